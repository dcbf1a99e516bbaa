using Pebblix.Scenarios;

namespace Pebblix.Tests.Platform;

/// <summary>
/// Guards the exact outcome of a seeded dig: the shared dig scenario (16 × 24 blocks, 10 balls) played as
/// a drag through whole frames, then 2 s more for the balls to roll and fall. Any change to the clip shapes,
/// the terrain rebuild, the colliders or the physics step moves some bit of a ball or a block and changes
/// the hash; the run-against-run test in PhysicsTests catches nondeterminism within one build instead.
/// </summary>
[Collection(ClassWideState.Name)]
public class GoldenHashTests
{
    /// <summary>
    /// The hash of the world after the replay. When a change is meant to alter the outcome (a new clip
    /// shape, a physics setting), run this test, check the game still plays as it should, and paste the
    /// new hash it prints here.
    /// </summary>
    private const string Expected = "55953DF3658C660275407AA0528CA175E49C7DCCF2D552A3CACD511CA9328317";

    private const int FramesAfterDrag = 120;

    [Fact]
    public void A_seeded_dig_on_a_terrain_with_balls_ends_in_the_stored_world()
    {
        using var scenario = new DigScenario();
        scenario.Play(FramesAfterDrag);
        string hash = WorldHash.Of(scenario.Engine);

        // The drag must open the sand under some ball, or the hash would guard the terrain alone.
        Assert.Contains(scenario.Engine.Objects.All(), o => o.Name == "MyBall" && o.Transform.Position.Y < 0f);

        Assert.True(hash == Expected,
            $"the seeded dig ended in a different world: hash {hash}, stored {Expected}. If the change is meant, " +
            $"set {nameof(GoldenHashTests)}.{nameof(Expected)} in tests/Pebblix.Tests/Platform/GoldenHashTests.cs to \"{hash}\".");
    }
}
