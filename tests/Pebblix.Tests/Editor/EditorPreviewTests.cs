/*
 * Shows one level per palette item in a preview on an engine that loaded just a LevelFrame, and
 * checks that each object hangs under the preview's root at its item's position with no
 * Rigidbody2D.
 */
using Pebblix.Editor;
using Pebblix.Platform.Physics;

namespace Pebblix.Tests.Editor;

[Collection(ClassWideState.Name)]
public class EditorPreviewTests
{
    [Theory]
    [MemberData(nameof(LevelWriterTests.EveryItem), MemberType = typeof(LevelWriterTests))]
    public void Every_palette_item_shows_in_the_editor_standing_still(PaletteKind kind)
    {
        using var game = new TestGame();
        game.LoadJson("""{ "name": "EditorTest", "objects": [ { "template": "LevelFrame" } ] }""");
        var preview = new EditorPreview(game.Engine);
        var level = LevelWriterTests.WithItem(kind);

        preview.Show(level);
        // These frames give anything still moved by physics time to leave its place before
        // positions are compared exactly.
        game.Step(120);

        var root = game.Get(EditorPreview.RootName);
        Assert.Equal(level.Items.Count, preview.ItemObjects.Count);
        foreach (var (item, objects) in level.Items.Zip(preview.ItemObjects))
        {
            foreach (var obj in objects)
            {
                Assert.Same(root.Transform, obj.Transform.Parent);
                Assert.Equal(item.Position, new Vector2(obj.Transform.Position.X, obj.Transform.Position.Y));
                Assert.Null(obj.GetComponentInChildren<Rigidbody2D>());
            }
        }
    }
}
