using Pebblix.Platform.Services;
using Pebblix.Services;

namespace Pebblix.Tests.Services;

[Collection(ClassWideState.Name)]
public class AdRetryTests
{
    /// <summary>Game times (seconds) of the frames in which new ad loads were asked for, over a span of frames.</summary>
    private static List<double> LoadTimes(ServiceGame game, double seconds)
    {
        var times = new List<double>();
        int seen = game.StandIns.Ads.LoadsStarted;
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            game.Step();
            if (game.StandIns.Ads.LoadsStarted != seen)
            {
                seen = game.StandIns.Ads.LoadsStarted;
                times.Add(game.Game.Engine.Time.Time);
            }
        }

        return times;
    }

    [Fact]
    public void A_network_that_always_fails_is_tried_after_1_s_doubling_to_60_s()
    {
        using var game = new ServiceGame(AdScenes.Content(), loadsFail: true);
        AdScenes.Load(game);
        var times = LoadTimes(game, 186);

        // Both ads of the first network fail and are retried in the same frames; each wait starts in the
        // frame after the failure is reported, so every gap is its wait plus one frame (1/60 s).
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).ToArray();
        Assert.Equal(new[] { 1.0, 2.0, 4.0, 8.0, 16.0, 32.0, 60.0, 60.0 }, gaps.Select(g => Math.Round(g - 1.0 / 60, 2)));
        Assert.Equal(2 * times.Count + 1, game.StandIns.Ads.LoadsStarted);
        Assert.Equal(times.Count, game.Game.Log.Lines.Count(l => l == "nathi avvu"));
        Assert.Equal(0, game.Game.Prefs.GetInt("rewardAd_loaded", -1));
    }

    [Fact]
    public void A_successful_load_starts_the_wait_at_1_s_again()
    {
        using var game = new ServiceGame(AdScenes.Content(), loadsFail: true);
        AdScenes.Load(game);
        LoadTimes(game, 1.5 + 1 + 2 + 4 + 0.5);

        // The network comes back: the retry that is waiting (8 s) succeeds.
        game.StandIns.Ads.LoadsFail = false;
        game.StepSeconds(8.1);
        var ads = AdScenes.Ads(game);
        Assert.True(ads.myAd);

        // It goes down again; the next failure is retried after 1 s, not 16 s.
        game.StandIns.Ads.LoadsFail = true;
        ads.Admob_interstital_Show();
        AdScenes.Card(game)!.Showing!.End(watchedToEnd: false);
        var times = LoadTimes(game, 3.6);
        Assert.Equal(3, times.Count);
        Assert.Equal(1.0 + 1.0 / 60, times[1] - times[0], 3);
        Assert.Equal(2.0 + 1.0 / 60, times[2] - times[1], 3);
    }

    [Fact]
    public void Without_network_a_failed_load_is_not_tried_again()
    {
        using var game = new ServiceGame(AdScenes.Content(), loadsFail: true);
        game.StandIns.Reachability.Reachability = NetworkReachability.NotReachable;
        AdScenes.Load(game);
        var times = LoadTimes(game, 120);

        Assert.Equal(new[] { InterstitalAd.StartUpDelay }, times.Select(t => Math.Round(t, 2)));
        Assert.False(AdScenes.Ads(game).myAd);
    }

    [Theory]
    [InlineData(null, false, false)]
    [InlineData("1", false, true)]
    [InlineData("true", false, true)]
    [InlineData("0", false, false)]
    [InlineData(null, true, true)]
    public void Loads_fail_by_the_environment_or_a_file_in_the_data_folder(string? variable, bool file, bool fails)
    {
        var folder = Directory.CreateTempSubdirectory("pebblix-fail-").FullName;
        try
        {
            if (file)
            {
                File.WriteAllText(Path.Combine(folder, StandInAdNetwork.FailFileName), "");
            }

            Assert.Equal(fails, StandInAdNetwork.LoadsFailFor(folder, name => name == StandInAdNetwork.FailVariable ? variable : null));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
