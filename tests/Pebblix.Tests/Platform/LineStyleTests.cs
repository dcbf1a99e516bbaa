/*
 * Checks the line style of materials at both ends: how AssetRegistry reads the "line" key, and how
 * the hint of a real level uses it. The first test lays a one-material assets file over the game's
 * content, the second loads the level as it is.
 */
using Pebblix.Platform.Rendering;
using Pebblix.Platform.Scenes;

namespace Pebblix.Tests.Platform;

[Collection(ClassWideState.Name)]
public class LineStyleTests
{
    [Theory]
    [InlineData("""{ "color": "#ffffff" }""", LineStyle.Solid, null)]
    [InlineData("""{ "line": "solid" }""", LineStyle.Solid, null)]
    [InlineData("""{ "line": "hint" }""", LineStyle.Hint, null)]
    [InlineData("""{ "line": "dotted" }""", LineStyle.Solid, "materials 'Path': \"line\" must be \"solid\" or \"hint\", got 'dotted'")]
    [InlineData("""{ "line": 1 }""", LineStyle.Solid, "materials 'Path': \"line\" must be a string")]
    public void A_material_names_how_its_lines_are_drawn_or_the_error_names_it(string material, LineStyle style, string? error)
    {
        // The overlay answers for Assets/assets.json. The registry reads its materials in the
        // constructor, so a bad value throws there and not at the Material lookup.
        var content = new OverlayContent(GameContent.Files).With("Assets/assets.json", $$"""{ "materials": { "Path": {{material}} } }""");
        if (error != null)
        {
            Assert.Contains(error, Assert.Throws<SceneDataException>(() => new AssetRegistry(content)).Message);
            return;
        }

        Assert.Equal(style, new AssetRegistry(content).Material("Path").Line);
    }

    [Fact]
    public void Level_1_draws_its_hint_as_a_path_to_follow_between_the_sand_and_the_ball()
    {
        using var game = new TestGame();
        game.Engine.Scenes.LoadFile("Scenes/Level_01.json");
        var hint = game.Engine.Objects.All().Single(o => o.Name == "Hint");
        var strokes = hint.GetComponents<ShapeRenderer>().Concat(hint.Transform.Children.SelectMany(c => c.Owner.GetComponents<ShapeRenderer>())).ToList();
        // Assert.All passes on an empty list, so without this check a hint with no strokes would
        // pass.
        Assert.NotEmpty(strokes);
        Assert.All(strokes, s =>
        {
            Assert.Equal(ShapeKind.Polyline, s.shape);
            Assert.Equal(LineStyle.Hint, s.material?.Line);
            Assert.InRange(s.sortingOrder, 1, 4);
        });
    }
}
