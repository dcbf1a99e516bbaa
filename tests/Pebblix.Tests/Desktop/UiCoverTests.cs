/*
 * Checks UiCover.Topmost, which takes the UI draw order and gives the index of the last element
 * that hides all before it, or -1 when none does. Each test loads the same small canvas, changes
 * at most the backdrop, and asks again.
 */
using Pebblix.Desktop.Rendering;
using Pebblix.Platform;
using Pebblix.Platform.Rendering;
using Pebblix.Platform.UI;

namespace Pebblix.Tests.Desktop;

public class UiCoverTests
{
    /// <summary>
    /// Drawn in the order Shade, Backdrop, Card. Shade covers the canvas but is half clear, and
    /// Card is opaque but only 900 by 1300, so Backdrop alone qualifies.
    /// </summary>
    private const string Scene = """
        { "name": "Cover", "objects": [
          { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Shade", "components": [ { "type": "UiRect", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] }, { "type": "UiImage", "color": [0, 0, 0, 0.5] } ] },
            { "name": "Backdrop", "components": [ { "type": "UiRect", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] }, { "type": "UiImage", "color": [0.1, 0.2, 0.3, 1] } ] },
            { "name": "Card", "components": [ { "type": "UiRect", "size": [900, 1300] }, { "type": "UiImage", "color": [1, 1, 1, 1] } ] } ] } ] }
        """;

    private static (TestGame Game, List<SceneObject> Order) Load()
    {
        var game = new TestGame().LoadJson(Scene);
        return (game, game.Engine.Ui.DrawOrder());
    }

    [Fact]
    public void The_topmost_opaque_fill_over_the_whole_canvas_is_where_drawing_starts()
    {
        var (game, order) = Load();
        using var _ = game;
        Assert.Equal("Backdrop", order[UiCover.Topmost(order)].Name);
    }

    /// <summary>
    /// Each row spoils one property of the backdrop and leaves the others fit to cover, so a
    /// failure points at a single rule.
    /// </summary>
    [Theory]
    [InlineData("see-through", 0.96f, 0f, 0f, false)]
    [InlineData("rounded corners", 1f, 24f, 0f, false)]
    [InlineData("a pixel short of the edge", 1f, 0f, -1f, false)]
    [InlineData("a sprite may have clear pixels", 1f, 0f, 0f, true)]
    public void A_fill_that_may_let_something_through_hides_nothing(string why, float alpha, float corner, float grow, bool sprite)
    {
        var (game, order) = Load();
        using var _ = game;
        var backdrop = game.Get("Backdrop");
        var image = backdrop.GetComponent<UiImage>()!;
        image.color = image.color with { A = alpha };
        image.cornerRadius = corner;
        // With anchors at 0 and 1 the size is added to the canvas size: 0 fits exactly, -1 leaves
        // it one unit short.
        backdrop.GetComponent<UiRect>()!.size = new Vector2(grow, grow);
        if (sprite)
        {
            image.sprite = new Sprite("Panel", "Panel", Color.White);
        }

        Assert.True(UiCover.Topmost(order) == -1, why);
    }

    [Fact]
    public void A_hidden_backdrop_hides_nothing()
    {
        var (game, _) = Load();
        using var __ = game;
        game.Get("Backdrop").SetActive(false);
        // The draw order is asked for again because the list from Load was built while the
        // backdrop was still active.
        Assert.Equal(-1, UiCover.Topmost(game.Engine.Ui.DrawOrder()));
    }
}
