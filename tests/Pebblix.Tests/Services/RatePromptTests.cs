/*
 * Plays wins in a headless game and checks when the rate dialog comes up and what its buttons lead
 * to. CompleteLevels writes completion straight into the preferences, Win then loads the scene,
 * shows the win screen and hands back the live dialog or null, and Press taps one of its buttons.
 * Levels have to be marked before Win, because the offer is judged on the completions stored by
 * then.
 */
using Pebblix.Level;
using Pebblix.Platform.UI;
using Pebblix.Services;

namespace Pebblix.Tests.Services;

[Collection(ClassWideState.Name)]
public class RatePromptTests
{
    /// <summary>
    /// Marks levels 1 to count, so calls overlap rather than add up: 5 and then 14 leaves 14
    /// completed, not 19.
    /// </summary>
    private static void CompleteLevels(ServiceGame game, int count)
    {
        for (int n = 1; n <= count; n++)
        {
            game.Game.Prefs.SetInt(ProgressKeys.LevelKey(n), ProgressKeys.Completed);
        }
    }

    /// <summary>Shows a win screen and returns the rate dialog it brought up, if any.</summary>
    private static RateDialogScript? Win(ServiceGame game)
    {
        AdScenes.Load(game);
        AdScenes.ShowWin(game);
        game.StepSeconds(1.4);
        // SingleOrDefault throws if two live dialogs exist, so every call also checks that a win
        // brings up at most one.
        return game.Game.Engine.Objects.All().Select(o => o.GetComponent<RateDialogScript>()).SingleOrDefault(d => d is { IsDestroyed: false });
    }

    private static void Press(ServiceGame game, RateDialogScript dialog, string button) =>
        game.Tap(dialog.Owner.Transform.Children.Select(c => c.Owner).Single(o => o.Name == "Panel")
            .Transform.Children.Select(c => c.Owner).Single(o => o.Name == button).GetComponent<UiButton>()!);

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(30, true)]
    public void The_prompt_is_first_offered_on_a_win_once_five_levels_are_completed(int completed, bool offered)
    {
        using var game = new ServiceGame(AdScenes.Content());
        CompleteLevels(game, completed);
        var dialog = Win(game);
        Assert.Equal(offered, dialog != null);
        if (dialog != null)
        {
            Assert.Equal("Enjoying Pebblix? Please rate it.", dialog.messageText!.text);
            Assert.Equal("Enjoying Pebblix?", dialog.titleText!.text);
        }
    }

    [Fact]
    public void Later_asks_again_ten_completed_levels_on()
    {
        using var game = new ServiceGame(AdScenes.Content());
        CompleteLevels(game, 5);
        Press(game, Win(game)!, "LaterButton");
        Assert.Null(Win(game));
        // The dialog was answered at 5, so the next offer is due at 5 + 10 = 15, and 14 is the
        // last count that stays silent.
        CompleteLevels(game, 14);
        Assert.Null(Win(game));
        CompleteLevels(game, 15);
        Assert.NotNull(Win(game));
    }

    [Theory]
    [InlineData("RateButton", true)]
    [InlineData("NoButton", false)]
    public void Rate_or_No_is_never_asked_again_and_Rate_opens_the_store_page(string button, bool rated)
    {
        using var game = new ServiceGame(AdScenes.Content());
        CompleteLevels(game, 5);
        Press(game, Win(game)!, button);
        Assert.Equal(rated ? new[] { "https://pebblix.example.com/" } : Array.Empty<string>(), game.Opener.Opened);
        Assert.Equal(rated, game.Analytics.Events.Contains("Game_Events:Buttons=RateUs_Clicked"));

        CompleteLevels(game, 60);
        Assert.Null(Win(game));
    }
}
