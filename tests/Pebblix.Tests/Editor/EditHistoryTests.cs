/*
 * Checks that EditHistory walks back and forward through edited levels without losing or altering
 * one. Each edit is built from history.Current and handed to Apply, and the level left in Current
 * is what the assertions compare. The collection attribute keeps this class from running in
 * parallel with others in the same xUnit collection.
 */
using Pebblix.Editor;

namespace Pebblix.Tests.Editor;

[Collection(ClassWideState.Name)]
public class EditHistoryTests
{
    [Fact]
    public void Undo_and_redo_restore_each_layout_exactly()
    {
        var start = EditorLevels.StraightDown();
        var history = new EditHistory(start);
        var layouts = new List<EditorLevel> { start };
        history.Apply(history.Current.Place(Palette.Of(PaletteKind.Rock).NewAt(new Vector2(1f, -4f))));
        layouts.Add(history.Current);
        // Sand, ball and cup are items 0 to 2, so the rock just placed is item 3.
        history.Apply(history.Current.Replace(3, history.Current.Items[3] with { Rotation = 45f }));
        layouts.Add(history.Current);
        history.Apply(history.Current.Remove(1));
        layouts.Add(history.Current);
        history.Apply(history.Current.Renamed("Renamed"));
        layouts.Add(history.Current);

        // The last entry equals Current, so undo starts at the one before: five layouts give four
        // undos, and a fifth must return false.
        for (int i = layouts.Count - 2; i >= 0; i--)
        {
            Assert.True(history.Undo());
            Assert.Equal(LevelWriter.Write(layouts[i], "MyLevel_1", "v"), LevelWriter.Write(history.Current, "MyLevel_1", "v"));
        }

        Assert.False(history.Undo());
        for (int i = 1; i < layouts.Count; i++)
        {
            Assert.True(history.Redo());
            Assert.True(history.Current.SameLayout(layouts[i]));
        }

        Assert.False(history.Redo());
    }

    [Fact]
    public void A_change_after_undo_forgets_the_redo_and_a_change_to_nothing_is_no_step()
    {
        var history = new EditHistory(EditorLevels.StraightDown());
        history.Apply(history.Current.Place(Palette.Of(PaletteKind.Rock).NewAt(new Vector2(1f, -4f))));
        history.Undo();
        history.Apply(history.Current.Place(Palette.Of(PaletteKind.Ledge).NewAt(new Vector2(1f, -4f))));
        history.Apply(history.Current.Remove(0));

        Assert.False(history.CanRedo);
        Assert.True(history.Undo());
        Assert.False(history.CanUndo, "removing the sand changes nothing, so it left no step behind");
    }
}
