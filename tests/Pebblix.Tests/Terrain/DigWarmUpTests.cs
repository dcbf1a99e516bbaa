using Pebblix.Terrain;

namespace Pebblix.Tests.Terrain;

public class DigWarmUpTests
{
    [Fact]
    public void The_warm_up_digs_its_own_terrain_and_the_next_session_plays_as_before()
    {
        // The hole and the drag take a real share of the 2 x 2 unit terrain, so the dig path truly ran.
        double cut = DigWarmUp.Run();
        Assert.InRange(cut, 0.4, 2.0);

        using var game = new TestGame();
        game.Engine.Scenes.LoadFile("Scenes/DigDemo.json");
        var terrain = game.Get("Terrain").GetComponent<DestructibleTerrain>()!;
        Assert.Equal(96.0, terrain.SandArea(), 6);
    }
}
