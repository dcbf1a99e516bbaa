/*
 * Runs the start menu scene against a preference store and checks what it writes on opening, where
 * its buttons lead and how the back key works through the settings panel and the quit question.
 * Screens.Open(0) loads the menu and steps one frame, so the writes made at start are already in
 * the store when a test looks. Scene numbers are places in the shortened build list: 0 is the
 * menu, 1 the board and 2 level 1, and the resume point in Last_Played uses the same numbers.
 */
using Pebblix.Platform;
using Pebblix.Platform.Input;
using Pebblix.Platform.Store;

namespace Pebblix.Tests.UI;

[Collection(ClassWideState.Name)]
public class StartMenuTests
{
    [Fact]
    public void First_start_sets_the_resume_point_and_opens_level_1_and_Play_opens_it()
    {
        using var game = Screens.Open(0);
        // No start writes -9, so as a fallback it tells a missing key apart from any real value.
        Assert.Equal(2, game.Prefs.GetInt("Last_Played", -9));
        Assert.Equal(1, game.Prefs.GetInt("isfirsttime", -9));
        Assert.Equal(1, game.Prefs.GetInt("phase_01_l_01", -9));

        game.Press("PlayButton");
        Assert.Equal(2, game.Engine.Scenes.ActiveIndex);
    }

    /// <summary>
    /// Values below 2 would point at the menu or the board, so they become 2; 2 itself and 7 pass
    /// through unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(7, 7)]
    public void A_stored_resume_point_below_level_1_is_raised_to_it(int stored, int after)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Last_Played", stored);
        using var game = Screens.Open(0, prefs);
        Assert.Equal(after, prefs.GetInt("Last_Played", -9));
    }

    [Fact]
    public void The_hint_grant_key_does_not_count_as_the_level_opening()
    {
        var prefs = new MemoryPreferenceStore();
        // This key differs from isfirsttime only in its capitals, and the store must keep the two
        // apart: with just this one set, level 1 still gets opened and its key becomes 1.
        prefs.SetInt("isFirstTime", 1);
        using var game = Screens.Open(0, prefs);
        Assert.Equal(1, prefs.GetInt("phase_01_l_01", 0));
    }

    [Fact]
    public void An_opened_level_1_is_not_reopened_on_a_later_start()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("isfirsttime", 1);
        // A level's key holds 1 when open and 2 when done, so opening it again would throw away
        // the completion.
        prefs.SetInt("phase_01_l_01", 2);
        using var game = Screens.Open(0, prefs);
        Assert.Equal(2, prefs.GetInt("phase_01_l_01", 0));
    }

    [Fact]
    public void Levels_opens_the_board()
    {
        using var game = Screens.Open(0);
        game.Press("LevelsButton");
        Assert.Equal(1, game.Engine.Scenes.ActiveIndex);
    }

    [Fact]
    public void Settings_pressed_twice_shows_the_panel_once_and_clicks_once()
    {
        using var game = Screens.Open(0);
        var panel = game.Engine.Objects.All().Single(o => o.Name == "SettingsPanel");
        int before = game.Clicks();

        // The handler is called twice with no frame between, so the second call meets a panel that
        // is already shown and must neither hide it nor click again.
        game.Engine.Objects.All().Single(o => o.Name == "StartPanel").GetComponent<Pebblix.UI.StartPanleButttonScript>()!.Setting_Button();
        game.Engine.Objects.All().Single(o => o.Name == "StartPanel").GetComponent<Pebblix.UI.StartPanleButttonScript>()!.Setting_Button();

        Assert.True(panel.ActiveSelf);
        Assert.Equal(before + 1, game.Clicks());
    }

    [Fact]
    public void The_back_key_closes_the_settings_panel_before_it_asks_to_quit()
    {
        using var game = Screens.Open(0);
        game.Press("SettingsButton");
        // Both objects are fetched before the back key is used: Widget would no longer find the
        // panel once it is hidden, and the prompt, hidden for now, has to come from the full
        // object list.
        var panel = game.Widget("SettingsPanel");
        var prompt = game.Engine.Objects.All().Single(o => o.Name == "QuitPrompt");

        game.Engine.RequestBack();
        game.Step();
        Assert.False(panel.ActiveSelf);
        Assert.False(prompt.ActiveSelf);

        game.Engine.RequestBack();
        game.Step();
        Assert.True(prompt.ActiveSelf);
        Assert.False(game.Engine.QuitRequested);
        Assert.Equal(0, game.Engine.Scenes.ActiveIndex);
    }

    [Theory]
    [InlineData("back", true)]
    [InlineData("enter", true)]
    [InlineData("other key", false)]
    [InlineData("arrow", false)]
    [InlineData("stay", false)]
    [InlineData("beside", false)]
    [InlineData("quit", true)]
    public void Quit_asked_by_the_back_key_is_answered_by_the_next_key_or_press(string answer, bool quits)
    {
        using var game = Screens.Open(0);
        game.Engine.RequestBack();
        game.Step();
        var prompt = game.Widget("QuitPrompt");
        Assert.False(game.Engine.QuitRequested);

        switch (answer)
        {
            case "back": game.Engine.RequestBack(); game.Step(); break;
            // Keys are fed in as a frame whose pointer is not held, so the key alone can answer
            // the question.
            case "enter": game.Engine.Frame(FrameTime.FixedStep, new InputFrame(Vector2.Zero, false, Keys: NavigationKeys.Confirm)); break;
            case "other key": game.Engine.Frame(FrameTime.FixedStep, new InputFrame(Vector2.Zero, false, Keys: NavigationKeys.Other)); break;
            case "arrow": game.Engine.Frame(FrameTime.FixedStep, new InputFrame(Vector2.Zero, false, Keys: NavigationKeys.Left)); break;
            case "stay": game.Press("QuitStayButton"); break;
            case "beside": game.Step(new Vector2(40, 40), held: true); game.Step(new Vector2(40, 40), held: false); break;
            case "quit": game.Press("QuitConfirmButton"); break;
        }

        Assert.Equal(quits, game.Engine.QuitRequested);
        // A quitting answer leaves the prompt up, while a staying one hides it: for "stay", quits
        // is false and ActiveSelf must be false too.
        Assert.Equal(!quits, !prompt.ActiveSelf);

        // Once it has stayed, the question is asked afresh by the back key, not answered by it.
        if (!quits)
        {
            game.Engine.RequestBack();
            game.Step();
            Assert.True(prompt.ActiveSelf);
            Assert.False(game.Engine.QuitRequested);
        }
    }

    [Fact]
    public void The_Quit_button_ends_the_run_without_asking()
    {
        using var game = Screens.Open(0);
        game.Press("QuitButton");
        Assert.True(game.Engine.QuitRequested);
        Assert.Equal(0, game.Engine.Scenes.ActiveIndex);
    }

    [Fact]
    public void Keys_on_the_start_menu_without_the_question_change_nothing()
    {
        using var game = Screens.Open(0);
        // Confirm would quit if the question were up; with the prompt hidden, neither key may quit
        // or bring it up.
        game.Engine.Frame(FrameTime.FixedStep, new InputFrame(Vector2.Zero, false, Keys: NavigationKeys.Other | NavigationKeys.Confirm));
        Assert.False(game.Engine.QuitRequested);
        Assert.False(game.Engine.Objects.All().Single(o => o.Name == "QuitPrompt").ActiveSelf);
    }
}
