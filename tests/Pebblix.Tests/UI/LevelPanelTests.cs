/*
 * Tests the panel that lies over a level: its level number, hint counter, hint, restart and back
 * buttons, and Enter on the win card. Level builds a small scene from the game's own templates at
 * a chosen build index, and the tests drive it through the preference store, button presses or
 * direct calls. A hint is shown by reloading the scene: the press writes the level's hint key, and
 * the load reads it. That key is 0 when no hint is open, 1 when it is paid for and 2 when it is to
 * be shown by the next load.
 */
using Pebblix.Platform.Input;
using Pebblix.Platform.Scenes;
using Pebblix.Platform.Store;
using Pebblix.Platform.UI;
using Pebblix.Tests.Level;
using Pebblix.UI;

namespace Pebblix.Tests.UI;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters for static
/// state such as AllHIntOffTepScript.instance.
/// </summary>
[Collection(ClassWideState.Name)]
public class LevelPanelTests
{
    /// <summary>A bare level at a build index, with the panel and the win card as every level has them.</summary>
    internal static TestGame Level(int buildIndex, IPreferenceStore? prefs = null, string name = "Level_Test", string extra = "")
    {
        var content = LevelScenes.Content();
        // Lays the game's real asset list over the test content, or an empty one if it cannot be
        // read.
        content.With("Assets/assets.json", GameContent.Files.TryRead("Assets/assets.json", out var assets) ? assets : "{}");
        var game = new TestGame(content, prefs);
        // The double dollar sign lets single braces stand as JSON. The text in extra follows the
        // last object directly, so it has to begin with a comma. The name becomes part of the hint
        // key, as in level_Level_Test_hint_open.
        var scene = $$"""
            { "name": "{{name}}", "objects": [
                { "template": "SoundManager" }, { "template": "FireBase" },
                { "name": "Hint", "active": false, "components": [ { "type": "ShapeRenderer", "shape": "Polyline", "points": [[0, 0], [1, 1]], "material": "Hint" } ] },
                { "template": "InLevelPanel" }, { "template": "WinCanvas" }{{extra}} ] }
            """;
        game.Engine.Scenes.LoadDefinition(SceneFileParser.ParseScene("Scenes/Test.json", scene), buildIndex);
        game.Step();
        return game;
    }

    private static hintCountManager Hints(TestGame game) => game.Get("InLevelPanel").GetComponent<hintCountManager>()!;

    /// <summary>
    /// The scene holds the drawing inactive from the start, and Find does not return it in that
    /// state, so null means hidden.
    /// </summary>
    private static bool HintShown(TestGame game) => game.Engine.Find("Hint") != null;

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(7, null)]
    public void The_free_solution_button_follows_whether_a_rewarded_video_is_loaded(int stored, bool? enabled)
    {
        using var game = Level(5);
        var button = game.Widget("FreeSolutionButton").GetComponent<UiButton>()!;
        // Both starting states are tried, since one alone could match by luck: 1 must switch the
        // button on, 0 off, and 7 must leave either state alone.
        foreach (bool start in new[] { true, false })
        {
            button.Enabled = start;
            game.Prefs.SetInt("rewardAd_loaded", stored);
            game.Step();
            Assert.Equal(enabled ?? start, button.Enabled);
            // Only Enabled follows the video; interactable must stay true.
            Assert.True(button.interactable);
        }
    }

    /// <summary>
    /// The level is the scene index less 1. Scene 21 is level 20, the last of phase 1, and scene 22
    /// is level 21, shown as 2-01.
    /// </summary>
    [Theory]
    [InlineData(2, "1-01")]
    [InlineData(21, "1-20")]
    [InlineData(22, "2-01")]
    [InlineData(101, "5-20")]
    public void The_panel_shows_the_level_as_phase_and_position(int scene, string shown)
    {
        using var game = Level(scene);
        Assert.Equal(shown, game.Widget("LevelNumber").GetComponent<UiText>()!.text);
    }

    [Fact]
    public void Each_load_and_restart_logs_a_level_start_and_Back_and_the_back_key_open_the_board()
    {
        using var game = Level(5);
        var analytics = new RecordingAnalytics();
        // Set only after the first load, so the single event expected below is the restart's.
        game.Engine.Services.Set<Pebblix.Platform.Services.IAnalyticsClient>(analytics);
        game.Press("RestartButton");
        Assert.Equal(new[] { "Levels Level_Start=Level_Test" }, analytics.Events);
        Assert.Equal(5, game.Engine.Scenes.ActiveIndex);

        game.Press("BackButton");
        Assert.Equal(1, game.Engine.Scenes.ActiveIndex);

        // A second session, because Back has already taken the first one out of the level.
        using var again = Level(5);
        again.Engine.RequestBack();
        again.Step();
        Assert.Equal(1, again.Engine.Scenes.ActiveIndex);
    }

    [Fact]
    public void A_first_hint_spends_one_reloads_with_the_drawing_shown_and_a_restart_hides_it_again()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("hint_count", 3);
        prefs.SetInt("isFirstTime", 1);
        using var game = Level(5, prefs);
        Assert.Equal("03", game.Widget("HintCountLabel").GetComponent<UiText>()!.text);
        Assert.False(HintShown(game));

        game.Press("HintButton");
        Assert.Equal(2, prefs.GetInt("hint_count", 0));
        // The reload has already used the request to show the drawing, so the key is back at 1:
        // paid, but not shown by the next load.
        Assert.Equal(1, prefs.GetInt("level_Level_Test_hint_open", 0));
        Assert.True(HintShown(game));
        game.Step();
        // The reload replaced the scene's objects, so the label is looked up afresh.
        Assert.Equal("02", game.Engine.Objects.All().Single(o => o.Name == "HintCountLabel").GetComponent<UiText>()!.text);
        Assert.Null(game.Engine.Find("CountText"));
        Assert.NotNull(game.Engine.Find("OpenImage"));

        // A restart loads the level with the key at 1: the drawing is hidden, but the open mark
        // stays because the hint is paid for.
        game.Press("RestartButton");
        Assert.False(HintShown(game));
        Assert.NotNull(game.Engine.Find("OpenImage"));

        game.Press("HintButton");
        Assert.True(HintShown(game));
        // The second look is free, so the stock is still 2.
        Assert.Equal(2, prefs.GetInt("hint_count", 0));
    }

    [Theory]
    [InlineData("a hint in stock, none open: spend one", 3, 0, 2, true)]
    [InlineData("a hint in stock, already paid: free", 3, 1, 3, true)]
    [InlineData("a hint in stock, just paid: nothing", 3, 2, 3, false)]
    [InlineData("a hint in stock, an odd key: nothing", 3, 5, 3, false)]
    [InlineData("none in stock, already paid: free", 0, 1, 0, true)]
    [InlineData("none in stock, none open: nothing", 0, 0, 0, false)]
    [InlineData("a negative stock, none open: nothing", -1, 0, -1, false)]
    public void The_hint_button_spends_reuses_or_refuses(string why, int count, int key, int countAfter, bool reloads)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("isFirstTime", 1);
        prefs.SetInt("hint_count", count);
        using var game = Level(5, prefs);
        // Written after the level has loaded, because a 2 found during the load would already show
        // the drawing and spoil the "just paid" case.
        prefs.SetInt("level_Level_Test_hint_open", key);
        // This panel is kept because a reload destroys it, which is how the test tells that one
        // took place.
        var panel = Hints(game);

        panel.CutAndShowHint();
        game.Step();

        Assert.True(countAfter == prefs.GetInt("hint_count", 0), why);
        Assert.True(reloads == panel.IsDestroyed, why);
        Assert.True(reloads == HintShown(game), why);
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(-1, 0, true)]
    [InlineData(3, 0, false)]
    [InlineData(0, 1, false)]
    [InlineData(0, 2, false)]
    public void A_press_on_Hint_with_no_hints_left_says_so_in_a_toast(int count, int key, bool toast)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("isFirstTime", 1);
        prefs.SetInt("hint_count", count);
        // Adds the AdsManager template, which the other hint tests do without, for the toast.
        using var game = Level(5, prefs, extra: ", { \"template\": \"AdsManager\" }");
        prefs.SetInt("level_Level_Test_hint_open", key);
        game.Step(2);

        Hints(game).CutAndShowHint();
        game.Step();

        var shown = game.Engine.Objects.All().Where(o => o.Name == "ToastText").Select(o => o.GetComponent<UiText>()!.text).ToList();
        // The whole list is compared, so a second toast fails as well. With a key of 1 or 2 a hint
        // is already paid for, and an empty stock is not reported.
        Assert.Equal(toast ? ["No hints left"] : [], shown);
    }

    [Fact]
    public void A_level_without_a_hint_drawing_spends_no_hint()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("isFirstTime", 1);
        prefs.SetInt("hint_count", 3);
        var content = LevelScenes.Content();
        content.With("Assets/assets.json", GameContent.Files.TryRead("Assets/assets.json", out var assets) ? assets : "{}");
        using var game = new TestGame(content, prefs);
        // Written out here because the scene from Level always contains a Hint object.
        game.Engine.Scenes.LoadDefinition(SceneFileParser.ParseScene("Scenes/Test.json", """
            { "name": "Level_NoHint", "objects": [ { "template": "SoundManager" }, { "template": "InLevelPanel" } ] }
            """), 5);
        game.Step();
        Hints(game).CutAndShowHint();
        game.Step();
        Assert.Equal(3, prefs.GetInt("hint_count", 0));
        Assert.Equal(0, prefs.GetInt("level_Level_NoHint_hint_open", 0));
        // The refusal shows in the log, while both the stock and the level's key stay untouched.
        Assert.Contains("Level_NoHint has no \"Hint\" drawing; no hint spent", game.Log.Lines);
    }

    /// <summary>
    /// Padding only fills up to two digits and cuts nothing, so 100 keeps all three.
    /// </summary>
    [Theory]
    [InlineData(0, "00")]
    [InlineData(7, "07")]
    [InlineData(12, "12")]
    [InlineData(100, "100")]
    public void The_counter_shows_at_least_two_digits(int count, string shown)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("isFirstTime", 1);
        prefs.SetInt("hint_count", count);
        using var game = Level(5, prefs);
        Assert.Equal(shown, game.Widget("HintCountLabel").GetComponent<UiText>()!.text);
    }

    [Fact]
    public void Levels_with_different_scene_names_keep_separate_hint_keys()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("isFirstTime", 1);
        prefs.SetInt("hint_count", 3);
        // The first session is disposed before the second opens; only the preference store passes
        // from one to the other.
        using (var a = Level(5, prefs, "Level_A"))
        {
            Hints(a).CutAndShowHint();
        }

        using var b = Level(6, prefs, "Level_B");
        // No frame runs after the call in level A, so its reload never used up the request and the
        // key still reads 2.
        Assert.Equal(2, prefs.GetInt("level_Level_A_hint_open", 0));
        Assert.Equal(0, prefs.GetInt("level_Level_B_hint_open", 0));
        // Level B still shows the count, not the open mark, so the hint paid for in A did not
        // carry over.
        Assert.NotNull(b.Engine.Find("CountText"));
    }

    [Fact]
    public void The_hint_suppressor_hides_a_shown_hint_and_can_mark_every_level_completed()
    {
        var prefs = new MemoryPreferenceStore();
        // A 2 stored before the load makes the level open with its drawing shown, which gives the
        // suppressor something to hide.
        prefs.SetInt("level_Level_Test_hint_open", 2);
        using var game = Level(5, prefs);
        Assert.True(HintShown(game));
        var suppressor = game.Engine.CreateObject("Tester").AddComponent<AllHIntOffTepScript>();
        game.Step();
        Assert.False(HintShown(game));
        Assert.True(suppressor.Owner.KeptAlive);

        suppressor.UnlockAllLevel();
        var keys = Enumerable.Range(1, 100).Select(Pebblix.Level.ProgressKeys.LevelKey).ToList();
        // If two levels shared a key, the check below would pass with fewer than 100 levels
        // marked.
        Assert.Equal(100, keys.Distinct().Count());
        Assert.All(keys, k => Assert.Equal(2, prefs.GetInt(k, 0)));

        // A second suppressor must destroy itself and leave the static instance pointing at the
        // first.
        var copy = game.Engine.CreateObject("Copy").AddComponent<AllHIntOffTepScript>();
        game.Step();
        Assert.True(copy.IsDestroyed);
        Assert.Same(suppressor, AllHIntOffTepScript.instance);
    }

    [Fact]
    public void No_scene_carries_the_hint_suppressor_and_no_button_unlocks_every_level()
    {
        // Searches the raw text of the scenes and templates, so a component type and a button's
        // method name are both found.
        foreach (var file in GameContent.Files.List("Scenes").Concat(GameContent.Files.List("Templates")))
        {
            Assert.True(GameContent.Files.TryRead(file, out var text));
            Assert.DoesNotContain("AllHIntOffTepScript", text, StringComparison.Ordinal);
            Assert.DoesNotContain("UnlockAllLevel", text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Enter_presses_Next_only_while_the_win_card_is_up()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Last_Played", 5);
        using var game = Level(5, prefs);
        // With the win card hidden, Enter must do nothing.
        game.Engine.Frame(Pebblix.Platform.FrameTime.FixedStep, new InputFrame(Vector2.Zero, false, Keys: NavigationKeys.Confirm));
        Assert.Equal(5, game.Engine.Scenes.ActiveIndex);

        // The card is switched on by hand, so no win has to be played out.
        game.Engine.Objects.All().Single(o => o.Name == "GameCompleteCanvas").SetActive(true);
        game.Engine.Frame(Pebblix.Platform.FrameTime.FixedStep, new InputFrame(Vector2.Zero, false, Keys: NavigationKeys.Confirm));
        Assert.Equal(6, game.Engine.Scenes.ActiveIndex);
        // Next also moves the resume point on, from scene 5 to 6.
        Assert.Equal(6, prefs.GetInt("Last_Played", 0));
    }
}
