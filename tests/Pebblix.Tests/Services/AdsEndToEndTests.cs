using Pebblix.Level;
using Pebblix.Platform.Scenes;
using Pebblix.Platform.Services;
using Pebblix.Platform.UI;
using Pebblix.Services;

namespace Pebblix.Tests.Services;

/// <summary>Level 1 of the game, played headless with the desktop's ad stand-ins, as a player would meet the ads.</summary>
[Collection(ClassWideState.Name)]
public class AdsEndToEndTests
{
    private static OverlayContent ContentWithNextLevel()
    {
        var content = new OverlayContent(GameContent.Files);
        content.TryRead("Scenes/build.json", out var build);
        content.With("Scenes/build.json", build.TrimEnd().TrimEnd(']') + ", \"Scenes/Next.json\" ]");
        content.With("Scenes/Next.json", """{ "name": "Level_02", "objects": [ { "template": "AdsManager" } ] }""");
        return content;
    }

    /// <summary>Loads level 1 and digs its hint path until the win canvas shows; false if it never does.</summary>
    private static bool PlayLevel1ToTheWin(ServiceGame game)
    {
        game.Game.Engine.Scenes.LoadFile("Scenes/Level_01.json");
        game.Game.Input.Sources.Clear();
        game.Game.Input.Sources.Add(new HintReplay(game.Game.Engine).At);
        var canvas = AdScenes.Object(game, "GameCompleteCanvas");
        for (int frame = 0; frame < 900; frame++)
        {
            game.Step();
            if (canvas.ActiveSelf)
            {
                game.Game.Input.Sources.Clear();
                return true;
            }
        }

        return false;
    }

    [Fact]
    public void The_third_win_shows_the_ad_card_which_closes_after_3_s_and_play_goes_on()
    {
        using var game = new ServiceGame();
        var cards = new List<bool>();
        for (int win = 1; win <= 3; win++)
        {
            Assert.True(PlayLevel1ToTheWin(game), $"win {win} never came");
            game.StepSeconds(0.5);
            cards.Add(AdScenes.Card(game) != null);
        }

        Assert.Equal(new[] { false, false, true }, cards);
        Assert.Equal(0, game.Game.Prefs.GetInt("ad_count", -1));
        var card = AdScenes.Card(game)!;
        Assert.Equal(0, game.Game.Engine.Input.TouchCount);
        var close = AdScenes.Object(game, "CloseButton").GetComponent<UiButton>()!;
        Assert.False(close.CanBePressed);
        Assert.Equal("Close in 3", AdScenes.Object(game, "CloseLabel").GetComponent<UiText>()!.text);

        // The card came 0.4 s after the win, 0.1 s ago.
        game.StepSeconds(2.8);
        Assert.False(close.CanBePressed);
        game.StepSeconds(0.15);
        Assert.True(close.CanBePressed);
        game.Tap(close);
        game.Step();
        Assert.True(card.IsDestroyed);

        // The next ad is asked for at once, and the game plays on: a fourth win counts 1 and shows no card.
        Assert.True(game.StandIns.Ads.WaitIdle(TimeSpan.FromSeconds(10)));
        Assert.True(PlayLevel1ToTheWin(game));
        game.StepSeconds(0.5);
        Assert.Null(AdScenes.Card(game));
        Assert.Equal(1, game.Game.Prefs.GetInt("ad_count", -1));
        Assert.Equal(4, game.Analytics.Events.Count(e => e == "Levels:Level_Completed=Level_01"));
    }

    [Fact]
    public void Watching_the_rewarded_video_to_its_end_completes_the_level_and_loads_the_next()
    {
        using var game = new ServiceGame(ContentWithNextLevel());
        game.Game.Engine.Scenes.LoadFile("Scenes/Level_01.json");
        game.StepSeconds(2.0);
        Assert.Equal(1, game.Game.Prefs.GetInt("rewardAd_loaded", 0));

        // The in-level panel's free-solution button, pressed where it stands.
        var solve = game.Game.Engine.Objects.All().Single(o => o.Name == "FreeSolutionButton").GetComponent<UiRect>()!;
        var r = solve.ScreenRect;
        var at = new Vector2(r.X + r.W / 2, r.Y + r.H / 2);
        game.Game.Step(at, held: true);
        game.Game.Step(at, held: false);
        var card = AdScenes.Card(game)!;
        game.StepSeconds(2.0);
        Assert.Equal("Reward in 3", AdScenes.Object(game, "Countdown").GetComponent<UiText>()!.text);
        Assert.Equal(2, game.Game.Engine.Scenes.ActiveIndex);

        game.StepSeconds(3.1);
        Assert.True(card.IsDestroyed);
        Assert.Equal(3, game.Game.Engine.Scenes.ActiveIndex);
        Assert.Equal("Level_02", game.Game.Engine.Scenes.ActiveName);
        Assert.Equal(ProgressKeys.Completed, game.Game.Prefs.GetInt("phase_01_l_01", 0));
        Assert.Equal(ProgressKeys.Open, game.Game.Prefs.GetInt("phase_01_l_02", 0));
        Assert.Equal(3, game.Game.Prefs.GetInt("Last_Played", 0));

        // No win screen came with it: no level-complete event, no pacing step; the next video loads.
        Assert.DoesNotContain(game.Analytics.Events, e => e.StartsWith("Levels:Level_Completed", StringComparison.Ordinal));
        Assert.Equal(0, game.Game.Prefs.GetInt("ad_count", 0));
        game.Step();
        Assert.Equal(1, game.Game.Prefs.GetInt("rewardAd_loaded", 0));
        Assert.IsType<StandInRewardedAd>(AdScenes.Ads(game).rewardedAd);
    }
}
