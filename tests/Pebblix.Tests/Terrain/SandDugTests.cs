using Pebblix.Platform.Scenes;
using Pebblix.Terrain;

namespace Pebblix.Tests.Terrain;

/// <summary>The sand a player's cuts remove, as the stars judge it: measured from the terrain itself.</summary>
[Collection(ClassWideState.Name)]
public class SandDugTests
{
    private static TestGame Game(string extra = "")
    {
        var content = new OverlayContent(GameContent.Files).With("Templates/Dust.json", """{ "name": "Dust", "components": [] }""");
        var game = new TestGame(content);
        // 6 x 6 blocks of 0.5: sand from (0, 0) to (3, 3).
        game.LoadJson(TerrainScene.Json(6, 6, 0.5f, 0f, extraObjects: extra));
        game.Step(1);
        return game;
    }

    [Fact]
    public void A_cut_across_the_sand_counts_its_strip_and_a_cut_over_dug_sand_adds_nothing()
    {
        using var game = Game();
        var digger = game.Digger();
        Assert.Equal(0.0, digger.SandDug);

        // From off the left side to off the right side: the round ends fall outside the sand, so the
        // cut removes a strip 3 long and the tool's 1.2 wide, 3.6 square units.
        game.Drag(new Vector2(-1f, 1.5f), new Vector2(4f, 1.5f), 20);
        Assert.InRange(digger.SandDug, 3.6 * 0.99, 3.6 * 1.01);
        double strip = digger.SandDug;
        Assert.Equal(9.0 - strip, DestructibleTerrain.ToSquareUnits(game.Terrain().SandArea2()), 6);

        // The same stroke again, and a tap inside the strip, find no sand left to take.
        game.Drag(new Vector2(-1f, 1.5f), new Vector2(4f, 1.5f), 20);
        game.Hold(new Vector2(1.5f, 1.5f));
        game.Release(new Vector2(1.5f, 1.5f));
        Assert.Equal(strip, digger.SandDug);
    }

    [Fact]
    public void A_tap_counts_the_circle_it_cuts()
    {
        using var game = Game();
        game.Hold(new Vector2(1.5f, 1.5f));
        game.Release(new Vector2(1.5f, 1.5f));
        // The scene's tool cuts a circle of 1.2 across, a polygon of segmentCount points inscribed in it.
        var digger = game.Digger();
        double polygon = 0.5 * digger.segmentCount * 0.36 * Math.Sin(2 * Math.PI / digger.segmentCount);
        Assert.InRange(digger.SandDug, polygon * 0.99, polygon * 1.01);
    }

    [Fact]
    public void Start_clips_are_not_the_players_dig()
    {
        using var game = Game("""
            , { "template": "Hole", "position": [1.5, 1.5, 0], "components": [ { "type": "AwakeCircleClipper", "terrain": "Terrain", "diameter": 2 } ] }
            """);
        Assert.True(DestructibleTerrain.ToSquareUnits(game.Terrain().SandArea2()) < 9.0 - 3.0, "the start hole was cut");
        Assert.Equal(0.0, game.Digger().SandDug);
    }
}
