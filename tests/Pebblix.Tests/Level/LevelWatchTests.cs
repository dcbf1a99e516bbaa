/*
 * Checks how LevelWatch judges a ball by where it was at one Check and where it is at the next.
 * One scene holds sand with a start hole, a rock, a ledge and the ball; each row of Moves gives
 * two places and the words the fault must contain, or null for no fault. The ball is set by hand
 * between the two looks and no frame is stepped there, so the verdict rests on the two places
 * alone.
 */
using Pebblix.Level;
using Pebblix.Platform.Physics;

namespace Pebblix.Tests.Level;

[Collection(ClassWideState.Name)]
public class LevelWatchTests
{
    private const string Scene = """
        { "name": "Level_Test", "objects": [
            { "template": "LevelFrame" },
            { "template": "Terrain", "position": [-4, -2, 0], "components": [ { "type": "DestructibleTerrain", "resolutionX": 16, "resolutionY": 4 } ] },
            { "template": "Hole", "position": [-3, -1, 0], "components": [ { "type": "AwakeCircleClipper", "diameter": 1.6 } ] },
            { "template": "Rock", "position": [2, 3, 0] },
            { "template": "Ledge", "position": [-2, 4, 0] },
            { "template": "Ball", "position": [0, 6, 0], "components": [ { "type": "Rigidbody2D", "bodyType": "Kinematic" } ] }
        ] }
        """;

    /// <summary>
    /// The ledge rows need the path and not just its ends: from 4.5 to 3.5 the ball starts above
    /// the ledge at height 4 and ends below it. The same drop at x = -3.5 passes beside it and must
    /// stay without a fault.
    /// </summary>
    public static TheoryData<string, float, float, float, float, string?> Moves => new()
    {
        { "in the sky", 0f, 6f, 0.5f, 6f, null },
        { "in the start hole", 0f, 6f, -3f, -1f, null },
        { "into sand", 0f, 6f, 0.1f, -0.9f, "inside the sand" },
        { "into a rock", 0f, 6f, 2f, 3f, "inside the rock 'Rock'" },
        { "through a ledge", -2f, 4.5f, -2f, 3.5f, "passed through 'Ledge'" },
        { "beside a ledge", -3.5f, 4.5f, -3.5f, 3.5f, null },
        { "out at the bottom", 0f, 6f, 0f, -9f, "left the level's bounds" },
        { "out at the side", 0f, 6f, 5.2f, 0f, "left the level's bounds" },
        { "blown up to NaN", 0f, 6f, float.NaN, float.NaN, "its position is not a number" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_ball_moved_between_two_looks_is_judged_by_where_it_went(string name, float x0, float y0, float x1, float y1, string? fault)
    {
        using var game = new TestGame().LoadJson(Scene);
        game.Step(2);
        var ball = game.Get("MyBall");
        var watch = new LevelWatch(game.Engine);
        ball.Transform.Position = new Vector3(x0, y0, 0);
        watch.Check(1);
        // The starting place must raise no fault, or the second look could not be credited with
        // the one it reports.
        Assert.Null(watch.Fault);
        ball.Transform.Position = new Vector3(x1, y1, 0);
        watch.Check(2);
        if (fault == null)
        {
            Assert.True(watch.Fault == null, $"{name}: {watch.Fault}");
        }
        else
        {
            // With no fault at all the row's name is searched instead, so the assertion fails and
            // says which row it was.
            Assert.Contains(fault, watch.Fault ?? $"{name}: no fault");
        }
    }
}
