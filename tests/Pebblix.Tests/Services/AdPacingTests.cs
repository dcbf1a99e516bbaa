/*
 * Checks how win screens are paced into ads: a count kept in the preferences rises with each win,
 * and the third win resets it and shows an ad if one is loaded. Showing the win canvas starts the
 * pacing script, which acts after a short delay, so the tests step past that delay before they
 * look. The random choice of network is replaced by a fixed draw, where 1 picks the video network
 * and 2 the interstitial.
 */
using Pebblix.Platform.Services;
using Pebblix.Services;

namespace Pebblix.Tests.Services;

[Collection(ClassWideState.Name)]
public class AdPacingTests
{
    private const string NotReady = "Rewarded video is not ready at the moment! Please try again later!";

    [Theory]
    [InlineData(null, 1, false)]
    [InlineData(1, 2, false)]
    [InlineData(2, 0, true)]
    [InlineData(7, 1, false)]
    public void A_win_screen_advances_the_count_and_every_third_is_an_ad_turn(int? before, int after, bool adTurn)
    {
        using var game = new ServiceGame(AdScenes.Content());
        AdScenes.Load(game);
        AdScenes.PastStartUp(game);
        if (before is int b)
        {
            game.Game.Prefs.SetInt("ad_count", b);
        }

        AdScenes.ShowWin(game, draw: 1);
        // The extra 0.05 s is three frames, enough for the delayed step to have run.
        game.StepSeconds(level_complate_sound_anim_script.PacingDelay + 0.05);

        Assert.Equal(after, game.Game.Prefs.GetInt("ad_count", -1));
        Assert.Equal(adTurn, game.Game.Log.Lines.Contains("Vorlo_Loaded"));
        Assert.Equal(adTurn, AdScenes.Card(game) != null);
    }

    [Fact]
    public void Counting_runs_0_1_2_ad_turn_0_across_scene_loads_and_the_win_screen_logs_sound_and_vibration()
    {
        using var game = new ServiceGame(AdScenes.Content());
        var counts = new List<int>();
        for (int win = 1; win <= 4; win++)
        {
            AdScenes.Load(game);
            AdScenes.ShowWin(game, draw: 1);
            game.StepSeconds(0.5);
            counts.Add(game.Game.Prefs.GetInt("ad_count", -1));
            // Ends the card of the third win before the next scene load; the other wins have no
            // card, hence the null checks.
            AdScenes.Card(game)?.Showing?.End(watchedToEnd: false);
        }

        Assert.Equal(new[] { 1, 2, 0, 1 }, counts);
        Assert.Equal(4, game.Analytics.Events.Count(e => e == "Levels:Level_Completed=Level_Test"));
        Assert.Equal(4, game.Game.Vibrator.Calls.Count);
    }

    [Theory]
    [InlineData(1, "Vorlo_Loaded")]
    [InlineData(2, "admob dhokhe baj")]
    public void With_nothing_loaded_both_draws_end_at_the_second_network_and_its_log_line(int draw, string line)
    {
        using var game = new ServiceGame(AdScenes.Content(), loadsFail: true);
        AdScenes.Load(game);
        AdScenes.PastStartUp(game);
        game.Game.Prefs.SetInt("ad_count", 2);

        AdScenes.ShowWin(game, draw);
        game.StepSeconds(0.5);

        var lines = game.Game.Log.Lines;
        // Filtering keeps the log's order, so this proves that the not-ready line comes first,
        // that neither line is repeated and that "Admob loaded" is absent.
        Assert.Equal(new[] { NotReady, line }, lines.Where(l => l == NotReady || l == line || l == "Admob loaded"));
        Assert.Null(AdScenes.Card(game));
        // The turn is used up even though no ad could be shown: the count is back at 0, not kept
        // at 2 for another try.
        Assert.Equal(0, game.Game.Prefs.GetInt("ad_count", -1));
    }

    [Theory]
    [InlineData(1, "Vorlo_Loaded", AdFormat.Video)]
    [InlineData(2, "Admob loaded", AdFormat.Interstitial)]
    public void With_both_loaded_the_draw_picks_the_network(int draw, string line, AdFormat shown)
    {
        using var game = new ServiceGame(AdScenes.Content());
        AdScenes.Load(game);
        AdScenes.PastStartUp(game);
        // Without a loaded interstitial, draw 2 would fall through to the video network and the
        // case would test something else.
        Assert.True(AdScenes.Ads(game).isMyAdLoaded());
        game.Game.Prefs.SetInt("ad_count", 2);

        AdScenes.ShowWin(game, draw);
        game.StepSeconds(0.5);

        Assert.Contains(line, game.Game.Log.Lines);
        Assert.Equal(shown, AdScenes.Card(game)!.Showing!.Format);
    }
}
