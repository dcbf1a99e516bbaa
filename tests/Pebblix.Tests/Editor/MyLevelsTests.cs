/*
 * Plays the list of the player's own levels and the board as a player would: tests click buttons
 * by object name, step frames, then read back label texts, the active scene's name and the files
 * on disk. The two list tests work over a temporary folder, and StoreIn puts a store on it into
 * the engine's services before MyLevelsScript.Open, so the scene lists those files. Click ends
 * with one frame, and a scene change gets further steps before it is checked.
 */
using Pebblix.Editor;
using Pebblix.Platform.UI;
using Pebblix.Tests.Store;

namespace Pebblix.Tests.Editor;

[Collection(ClassWideState.Name)]
public class MyLevelsTests
{
    [Fact]
    public void The_list_names_each_level_plays_edits_and_deletes_only_after_asking()
    {
        using var folder = new TempFolder();
        using var game = new TestGame();
        var store = StoreIn(game, folder);
        store.Save("MyLevel_1", EditorLevels.StraightDown().WithProof(new[] { EditorLevels.StraightDownStroke }));
        // A level saved without a proof is the one whose row reads "draft".
        store.Save("MyLevel_2", EditorLevel.New("Half made"));
        MyLevelsScript.Open(game.Engine);
        game.Step(2);

        Assert.Equal("Straight down\nproven", game.Get("Row1Name").GetComponent<UiText>()!.text);
        Assert.Equal("Half made\ndraft", game.Get("Row2Name").GetComponent<UiText>()!.text);
        Assert.False(game.Get("MyLevelsCanvas").Transform.Find("Row3")!.Owner.ActiveSelf);
        // One preview root per saved level, so a row left empty must not build one.
        Assert.Equal(2, game.Engine.Objects.All().Count(o => o.Name == EditorPreview.RootName));

        // The first click changes just the button's label; the store still holds both levels until
        // the second click on the same button.
        Click(game, "Row2Delete");
        Assert.Equal("Sure?", game.Get("Row2Delete").Transform.Find("Label")!.Owner.GetComponent<UiText>()!.text);
        Assert.Equal(2, store.List().Count);
        Click(game, "Row2Delete");
        Assert.Equal(new[] { "MyLevel_1" }, store.List().Select(e => e.SceneName));

        Click(game, "Row1Play");
        game.Step(2);
        Assert.Equal("MyLevel_1", game.Engine.Scenes.ActiveName);
        Assert.NotNull(game.Engine.Find("MyBall"));
        // Back from a played level has to return to this list, with the row still there for the
        // edit click below.
        game.Engine.RequestBack();
        game.Step(2);
        Assert.Equal("MyLevels", game.Engine.Scenes.ActiveName);

        Click(game, "Row1Edit");
        game.Step(2);
        Assert.Equal("Editor", game.Engine.Scenes.ActiveName);
        Assert.Equal("MyLevel_1", EditorSession.Of(game.Engine).SceneName);
        Assert.True(EditorSession.Of(game.Engine).History.Current.Proven);
    }

    [Fact]
    public void Import_takes_the_files_put_in_the_import_folder_and_lists_them_when_done()
    {
        using var folder = new TempFolder();
        using var game = new TestGame();
        var store = StoreIn(game, folder);
        // A prover returns null for a won level and a reason otherwise. This one decides by the
        // presence of a hint, so the test does not depend on a level being played out.
        EditorSession.Of(game.Engine).Prover = (level, _) => level.Hint.Count > 0 ? null : "no hint";
        Directory.CreateDirectory(folder.PathOf("import"));
        File.WriteAllText(folder.PathOf("import/a.json"), LevelWriter.Write(EditorLevels.StraightDown().WithProof(new[] { EditorLevels.StraightDownStroke }), "MyLevel_5", "v"));
        File.WriteAllText(folder.PathOf("import/b.json"), "{ \"name\": 1 }");
        MyLevelsScript.Open(game.Engine);
        game.Step(2);

        Click(game, "ImportButton");
        // The import needs several frames, and the line break in the status marks the end, as two
        // files give two lines. After 500 rounds of at least 5 ms the loop gives up quietly and
        // the assertions below fail instead.
        for (int i = 0; i < 500 && !game.Get("StatusText").GetComponent<UiText>()!.text.Contains('\n'); i++)
        {
            Thread.Sleep(5);
            game.Step(1);
        }

        string status = game.Get("StatusText").GetComponent<UiText>()!.text;
        Assert.Contains("Imported Straight down (made with Pebblix v): proven here", status);
        Assert.Contains("b.json: the scene needs a \"name\" string", status);
        Assert.Equal("Straight down\nproven", game.Get("Row1Name").GetComponent<UiText>()!.text);
        Assert.True(File.Exists(folder.PathOf("import/imported/a.json")));
        Assert.True(File.Exists(folder.PathOf("import/b.json")), "a refused file stays where the player put it");
    }

    [Fact]
    public void The_board_opens_my_levels_past_the_last_phase_and_from_its_button()
    {
        using var game = new TestGame();
        // From saved position 3 the first click on next stays on the board, and the second leaves
        // it for the list.
        game.Prefs.SetInt(Pebblix.Level.ProgressKeys.SelectPhaseScrollPos, 3);
        game.Engine.Scenes.LoadNow(Pebblix.Level.ProgressKeys.BoardScene);
        game.Step(30);

        Click(game, "NextButton");
        game.Step(1);
        Assert.Equal("LevelBoard", game.Engine.Scenes.ActiveName);
        Click(game, "NextButton");
        game.Step(1);
        Assert.Equal("MyLevels", game.Engine.Scenes.ActiveName);

        game.Engine.RequestBack();
        game.Step(2);
        Assert.Equal("LevelBoard", game.Engine.Scenes.ActiveName);
        Click(game, "MyLevelsButton");
        game.Step(1);
        Assert.Equal("MyLevels", game.Engine.Scenes.ActiveName);
    }

    /// <summary>The game's levels folder in a fresh folder, as the host sets it up over its data folder.</summary>
    private static PlayerLevelStore StoreIn(TestGame game, TempFolder folder)
    {
        var store = new PlayerLevelStore(folder.PathOf("levels"));
        game.Engine.Services.Set(store);
        return store;
    }

    private static void Click(TestGame game, string button)
    {
        game.Get(button).GetComponent<UiButton>()!.Click();
        game.Step(1);
    }
}
