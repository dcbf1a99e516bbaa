/*
 * Checks that a press belongs to what it began on: one started over a UI button leaves the sand
 * whole until it is released, and the next one, started on sand, digs.
 */
using Pebblix.Platform.Scenes;
using Xunit;

namespace Pebblix.Tests.Terrain;

[Collection(ClassWideState.Name)]
public class DigUnderWidgetTests
{
    // A button over the middle of the sand: world (1.5, 1.5) is canvas (720, 780).
    private const string Button = """
        , { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Button", "components": [
                { "type": "UiRect", "anchorMin": [0, 0], "anchorMax": [0, 0], "position": [720, 780], "size": [200, 200] },
                { "type": "UiImage" }, { "type": "UiButton" } ] } ] }
        """;

    [Fact]
    public void A_press_that_begins_on_a_button_digs_nothing_even_when_it_slides_onto_the_sand()
    {
        var content = new OverlayContent(GameContent.Files).With("Templates/Dust.json", """{ "name": "Dust", "components": [] }""");
        using var game = new TestGame(content);
        game.LoadJson(TerrainScene.Json(6, 6, 0.5f, 0f, 0f, 0f, Button));
        game.Step(1);
        var terrain = game.Terrain();
        double before = terrain.SandArea();

        game.Hold(new Vector2(1.5f, 1.5f));
        // Still held, the pointer drops to y 0.4 and travels about 1.3 across, which would cut a
        // trench had the press begun on the sand.
        for (float x = 1.5f; x <= 2.8f; x += 0.1f)
        {
            game.Hold(new Vector2(x, 0.4f));
        }

        game.Release(new Vector2(2.8f, 0.4f));
        Assert.Equal(before, terrain.SandArea(), 6);

        // The next press, on the sand, digs again.
        game.Hold(new Vector2(0.5f, 0.5f));
        game.Release(new Vector2(0.5f, 0.5f));
        // A whole cut takes about 1.06; this one, 0.5 from two edges, loses slivers outside the
        // sand, hence the lower bound.
        Assert.True(terrain.SandArea() < before - 0.5);
    }
}
