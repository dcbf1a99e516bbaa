using Pebblix.Terrain;

namespace Pebblix.Tests.Terrain;

[Collection(ClassWideState.Name)]
public class DigWarmUpTests
{
    [Fact]
    public void The_warm_up_digs_and_blasts_its_own_terrain_and_the_next_session_plays_as_before()
    {
        // The hole and the drag take a real share of the 2 x 2 unit terrain, so the dig path truly ran, and
        // the crater takes more; the blast leaves no flag set for the player's session.
        var (dug, blasted) = DigWarmUp.Run();
        Assert.InRange(dug, 0.4, 2.0);
        Assert.InRange(blasted, 0.5, 4.0 - dug);
        Assert.False(Pebblix.Gadgets.BombScript.isBlast);

        using var game = new TestGame();
        game.Engine.Scenes.LoadFile("Scenes/DigDemo.json");
        var terrain = game.Get("Terrain").GetComponent<DestructibleTerrain>()!;
        Assert.Equal(96.0, terrain.SandArea(), 6);
    }
}
