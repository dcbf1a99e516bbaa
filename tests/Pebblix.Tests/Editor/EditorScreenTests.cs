/*
 * Plays the editor headless through EditorScreen, whose presses, drags and keys each run frames,
 * then reads the level, the status and the active scene. What a drag does depends on the tool or
 * palette entry pressed before it, so the order of calls matters. Test play replaces the editor
 * with the game, and a win leads back to the editor, where a worker process checks the level
 * before it counts as proven. The last test needs a dotnet command it can start, for that worker
 * and for the folder check.
 */
using Pebblix.Editor;
using Pebblix.Level;
using Pebblix.Platform.Input;

namespace Pebblix.Tests.Editor;

[Collection(ClassWideState.Name)]
public class EditorScreenTests
{
    [Fact]
    public void Presses_place_move_turn_and_delete_and_the_keys_undo_and_redo()
    {
        using var editor = new EditorScreen();
        editor.Group("Balls");
        editor.Press("Balls_place_Ball");
        editor.Tap(new Vector2(0.1f, 3.3f));
        editor.Group("Sand");
        editor.Press("Sand_place_Rock");
        editor.Tap(new Vector2(2f, -5f));
        Assert.Equal(new[] { PaletteKind.Sand, PaletteKind.Ball, PaletteKind.Rock }, editor.Level.Items.Select(i => i.Kind));
        // The tap at (0.1, 3.3) lands on (0, 3.25): a placed item is pulled to a grid, and this
        // pins the result.
        Assert.Equal(new Vector2(0f, 3.25f), editor.Level.Items[1].Position);

        editor.Press("Tool_move");
        editor.Drag(new Vector2(2f, -5f), new Vector2(-1f, -4f));
        Assert.Equal(new Vector2(-1f, -4f), editor.Level.Items[2].Position);
        editor.Press("Tool_rotate");
        // The press starts to the right of the rock's centre at (-1, -4) and ends straight above
        // it, a quarter turn counter-clockwise, hence 90 degrees.
        editor.Drag(new Vector2(-0.5f, -4f), new Vector2(-1f, -3f));
        Assert.Equal(90f, editor.Level.Items[2].Rotation);
        var turned = editor.Level;
        editor.Press("Tool_delete");
        editor.Tap(new Vector2(-1f, -4f));
        Assert.Equal(2, editor.Level.Items.Count);

        editor.Key(NavigationKeys.Undo);
        Assert.True(editor.Level.SameLayout(turned));
        // The first undo brought the rock back; this one takes back its turn, and the redo must
        // apply that turn again.
        editor.Key(NavigationKeys.Undo);
        editor.Key(NavigationKeys.Redo);
        Assert.True(editor.Level.SameLayout(turned));
        Assert.Equal(3, editor.Game.Engine.Find(EditorPreview.RootName)!.Transform.ChildCount);
    }

    [Fact]
    public void Leaving_with_unsaved_changes_asks_first_and_a_save_lets_it_go()
    {
        using var editor = new EditorScreen();
        editor.Press("Balls_place_Ball");
        editor.Tap(new Vector2(0f, 3.3f));

        editor.Press("BackButton");
        Assert.Equal("Editor", editor.Game.Engine.Scenes.ActiveName);
        Assert.StartsWith("Not saved", editor.Session.Status);
        editor.Press("SaveButton");
        editor.Press("BackButton");
        // One frame more than the press runs, so the change of scene has happened when the active
        // name is read.
        editor.Game.Step(1);

        Assert.Equal("StartMenu", editor.Game.Engine.Scenes.ActiveName);
        Assert.True(Assert.Single(editor.Store.List()).Level!.SameLayout(editor.Level));
    }

    [Fact]
    public void Sand_holes_and_tunnels_are_dragged_out()
    {
        using var editor = new EditorScreen();
        editor.Group("Sand");
        editor.Press("Sand_place_SandBox");
        editor.Drag(new Vector2(-3f, -2f), new Vector2(3f, 4f));
        editor.Press("Sand_place_Hole");
        editor.Drag(new Vector2(1f, 1f), new Vector2(2f, 1f));
        editor.Press("Sand_place_Tunnel");
        editor.Drag(new Vector2(-2f, 3f), new Vector2(-2f, 1f), new Vector2(0f, 0f));

        Assert.Equal(string.Join(" ", EditorGeometry.Box(new Vector2(-3f, -2f), new Vector2(3f, 4f)).Select(p => p.ToString("R", null))), string.Join(" ", editor.Level.Sand!.Points.Select(p => p.ToString("R", null))));
        // The drag of one unit sets the radius, so Size is the diameter: 2 x 1 = 2. The hole is
        // item 1 because the dragged box took the place of the sand a new level starts with.
        Assert.Equal(2f, editor.Level.Items[1].Size);
        var tunnel = editor.Level.Items[2];
        Assert.Equal(new Vector2(-2f, 3f), tunnel.Position);
        // Points are kept relative to Position: the drag's end (0, 0) less (-2, 3) gives (2, -3).
        Assert.Equal(new Vector2(2f, -3f), tunnel.Points[^1]);
        Assert.True(tunnel.Points.Length >= 3);
    }

    [Fact]
    public void The_name_is_typed_and_test_play_comes_back_on_escape_with_the_layout_unchanged()
    {
        using var editor = new EditorScreen();
        editor.Press("NameButton");
        // Three erases leave "My le", which the typed "ss R x" completes.
        editor.Key(NavigationKeys.Erase);
        editor.Key(NavigationKeys.Erase);
        editor.Key(NavigationKeys.Erase);
        // A window hands over one character a frame: a space typed last must wait for the next letter.
        foreach (var c in "ss R x")
        {
            editor.Key(NavigationKeys.None, c.ToString());
        }

        editor.Key(NavigationKeys.Confirm);
        Assert.Equal("My less R x", editor.Level.Title);
        Assert.False(editor.Game.Engine.Input.WantsText);
        editor.Press("Balls_place_Ball");
        editor.Tap(new Vector2(0f, 3.3f));
        editor.Group("Cups");
        editor.Press("Cups_place_Cup");
        editor.Tap(new Vector2(0f, -6.5f));
        var before = editor.Level;

        editor.Press("TestButton");
        editor.Game.Step(30);
        Assert.NotNull(editor.Game.Engine.Find("MyBall"));
        Assert.NotNull(editor.Game.Engine.Find(PlayerLevelRun.ObjectName));
        Assert.Equal("Test", editor.Game.Get("LevelNumber").GetComponent<Pebblix.Platform.UI.UiText>()!.text);
        // Leaves test play by the back request; further down it is left by the button, and neither
        // visit may prove the level, as it was not won.
        editor.Game.Engine.RequestBack();
        editor.Game.Step(2);

        Assert.NotNull(editor.Game.Engine.Find(EditorScript.ObjectName));
        Assert.True(editor.Level.SameLayout(before));
        editor.Press("TestButton");
        editor.Game.Step(5);
        editor.Press("BackButton");
        editor.Game.Step(2);
        Assert.Equal("Editor", editor.Game.Engine.Scenes.ActiveName);
        Assert.False(editor.Level.Proven);
    }

    [Fact]
    public void A_level_made_by_presses_and_won_in_test_play_is_proven_saved_and_passes_the_folder_check()
    {
        using var editor = new EditorScreen();
        editor.Press("Balls_place_Ball");
        editor.Tap(new Vector2(0f, 3.3f));
        editor.Group("Cups");
        editor.Press("Cups_place_Cup");
        editor.Tap(new Vector2(0f, -6.5f));
        editor.Press("TestButton");
        editor.Game.Step(40);

        // A press on the level's panel first (its level label, which does nothing): no stroke of the hint.
        editor.Game.Step(new Vector2(540f, 80f), true);
        editor.Game.Step(new Vector2(560f, 90f), true);
        editor.Game.Step(new Vector2(560f, 90f), false);
        editor.Drag(new Vector2(0f, 3.1f), new Vector2(0f, 0f), new Vector2(0f, -3.4f));
        for (int i = 0; i < 600 && editor.Game.Engine.Find(EditorScript.ObjectName) == null; i++)
        {
            editor.Game.Step(1);
        }

        // Stops on success or on a "not proven" status, so a refused proof fails at once and shows
        // its reason; 3000 rounds of 10 ms cap the wait near 30 seconds plus the time of the
        // frames.
        for (int i = 0; i < 3000 && !editor.Session.Status.StartsWith("Saved", StringComparison.Ordinal) && !editor.Session.Status.Contains("not proven", StringComparison.Ordinal); i++)
        {
            // The proof runs in a worker process beside the frames.
            Thread.Sleep(10);
            editor.Game.Step(1);
        }

        Assert.True(editor.Level.Proven, editor.Session.Status);
        // One stroke only: the press on the panel must not have been recorded, and the hint has to
        // begin at the drag's first point.
        Assert.Single(editor.Level.Hint);
        Assert.Equal(new Vector2(0f, 3.1f), editor.Level.Hint[0].Points[0]);
        var saved = Assert.Single(editor.Store.List());
        Assert.True(saved.Level!.Proven);

        // The command a maintainer runs on a folder of player levels, in its own process as CI runs it.
        var check = EditorScreen.DesktopProgram();
        foreach (var arg in new[] { LevelCheckCommand.Flag, LevelFolder.Flag, editor.LevelsFolder })
        {
            check.ArgumentList.Add(arg);
        }

        check.RedirectStandardOutput = true;
        using var process = System.Diagnostics.Process.Start(check)!;
        // Reads to the end before waiting; a child that fills the pipe would otherwise block and
        // never exit.
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, output);
        Assert.Contains("level   1 MyLevel_1: ok, won by its hint", output);
    }
}
