/*
 * Plays level 1 in a headless session and sends Back or Enter while something may lie over it.
 * WinLevel1 gets to the win canvas by replaying the level's hint. Values put in the preference
 * store before the win decide whether an ad card, the rate prompt or nothing follows it. The tests
 * then look at the active scene index, the overlay's destruction and the stored keys to see what
 * the key acted on.
 */
using Pebblix.Level;
using Pebblix.Platform.Input;
using Pebblix.Platform.UI;
using Pebblix.Services;
using Pebblix.Tests.Services;

namespace Pebblix.Tests.UI;

/// <summary>Esc and Enter in level 1 while an ad card or the rate prompt is over it: they answer what is on top, and the level stays.</summary>
[Collection(ClassWideState.Name)]
public class KeysOverLevelTests
{
    /// <summary>
    /// A build index, not a level number: level n is scene n + 1, so Level1 + 1 is level 2.
    /// </summary>
    private const int Level1 = 2;

    private static void Back(ServiceGame game)
    {
        game.Game.Engine.RequestBack();
        game.Step();
    }

    /// <summary>Loads level 1 and digs its hint path until the win canvas shows.</summary>
    private static void WinLevel1(ServiceGame game)
    {
        game.Game.Engine.Scenes.LoadFile("Scenes/Level_01.json");
        // The replay must be the only source, so that nothing else steers the pointer while it
        // digs.
        game.Game.Input.Sources.Clear();
        game.Game.Input.Sources.Add(new HintReplay(game.Game.Engine).At);
        var canvas = AdScenes.Object(game, "GameCompleteCanvas");
        // The cap of 900 frames, 15 seconds of game time, turns a replay that misses the goal into
        // a failed assertion instead of an endless loop.
        for (int frame = 0; frame < 900 && !canvas.ActiveSelf; frame++)
        {
            game.Step();
        }

        // Stops the replay, so that it sends no more pointer input under the card or prompt being
        // tested.
        game.Game.Input.Sources.Clear();
        Assert.True(canvas.ActiveSelf, "level 1 was never won");
    }

    [Fact]
    public void Back_on_the_rewarded_card_skips_it_without_the_reward_and_a_second_back_goes_to_the_board()
    {
        using var game = new ServiceGame();
        game.Game.Engine.Scenes.LoadFile("Scenes/Level_01.json");
        game.StepSeconds(2.0);
        var solve = AdScenes.Object(game, "FreeSolutionButton").GetComponent<UiButton>()!;
        game.Tap(solve);
        game.Step();
        var card = AdScenes.Card(game)!;

        Back(game);

        Assert.True(card.IsDestroyed);
        Assert.Equal(Level1, game.Game.Engine.Scenes.ActiveIndex);
        // Skipping the card must not have stored level 1 as completed.
        Assert.NotEqual(ProgressKeys.Completed, game.Game.Prefs.GetInt(ProgressKeys.LevelKey(1), 0));

        Back(game);
        Assert.Equal(ProgressKeys.BoardScene, game.Game.Engine.Scenes.ActiveIndex);
    }

    [Fact]
    public void Back_on_the_win_screens_ad_card_waits_for_its_close_button_and_then_closes_only_the_card()
    {
        using var game = new ServiceGame();
        // With the count at 2 before the win, this win brings up the ad card; the bare win test
        // leaves it unset and gets none.
        game.Game.Prefs.SetInt(ProgressKeys.AdCount, 2);
        WinLevel1(game);
        game.StepSeconds(0.5);
        var card = AdScenes.Card(game)!;

        // Half a second in, the card does not yet accept Back. After three more seconds the same
        // key closes it.
        Back(game);
        Assert.False(card.IsDestroyed);
        Assert.Equal(Level1, game.Game.Engine.Scenes.ActiveIndex);

        game.StepSeconds(3.0);
        Back(game);
        Assert.True(card.IsDestroyed);
        Assert.Equal(Level1, game.Game.Engine.Scenes.ActiveIndex);
        Assert.True(AdScenes.Object(game, "GameCompleteCanvas").ActiveSelf);
    }

    [Fact]
    public void Back_on_the_rate_prompt_answers_later_and_leaves_the_win_screen_up()
    {
        using var game = new ServiceGame();
        // With levels 2 to 5 already completed, winning level 1 makes five, and the rate prompt
        // follows.
        for (int n = 2; n <= 5; n++)
        {
            game.Game.Prefs.SetInt(ProgressKeys.LevelKey(n), ProgressKeys.Completed);
        }

        WinLevel1(game);
        game.StepSeconds(1.5);
        var dialog = game.Game.Engine.Objects.All().Select(o => o.GetComponent<RateDialogScript>()).Single(d => d is { IsDestroyed: false })!;

        Back(game);

        Assert.True(dialog.IsDestroyed);
        Assert.Equal(RatePrompt.AskLater, game.Game.Prefs.GetInt(RatePrompt.StateKey, 0));
        Assert.Equal(Level1, game.Game.Engine.Scenes.ActiveIndex);
        Assert.True(AdScenes.Object(game, "GameCompleteCanvas").ActiveSelf);
    }

    /// <summary>
    /// Runs a frame directly with its own input, so Confirm is down for that one frame only.
    /// </summary>
    private static void Enter(ServiceGame game) =>
        game.Game.Engine.Frame(Pebblix.Platform.FrameTime.FixedStep, new InputFrame(Vector2.Zero, false, Keys: NavigationKeys.Confirm));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Enter_does_not_press_next_from_under_an_ad_card_or_the_rate_prompt(bool adCard)
    {
        using var game = new ServiceGame();
        if (adCard)
        {
            game.Game.Prefs.SetInt(ProgressKeys.AdCount, 2);
        }
        else
        {
            for (int n = 2; n <= 5; n++)
            {
                game.Game.Prefs.SetInt(ProgressKeys.LevelKey(n), ProgressKeys.Completed);
            }
        }

        WinLevel1(game);
        game.StepSeconds(1.5);
        // Makes sure the overlay is up; without it the check below would say nothing about keys
        // pressed over one.
        Assert.True(adCard ? AdScenes.Card(game) != null : game.Game.Engine.Objects.All().Any(o => o.GetComponent<RateDialogScript>() is { IsDestroyed: false }));

        Enter(game);
        // One more frame, so that a scene change begun by Enter would show in the index.
        game.Step();
        Assert.Equal(Level1, game.Game.Engine.Scenes.ActiveIndex);
    }

    /// <summary>
    /// The counterpart of the test above: the same wait and key with nothing on top do leave the
    /// level, which shows that Enter works at that moment.
    /// </summary>
    [Fact]
    public void Enter_on_the_bare_win_card_goes_on_to_level_2()
    {
        using var game = new ServiceGame();
        WinLevel1(game);
        game.StepSeconds(1.5);

        Enter(game);
        game.Step();
        Assert.Equal(Level1 + 1, game.Game.Engine.Scenes.ActiveIndex);
    }
}
