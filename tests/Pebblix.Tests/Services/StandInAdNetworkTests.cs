using Pebblix.Platform.Services;

namespace Pebblix.Tests.Services;

public class StandInAdNetworkTests
{
    private sealed class RecordingPresenter : IAdPresenter
    {
        public List<AdShowing> Shown { get; } = new();

        public void Present(AdShowing showing) => Shown.Add(showing);
    }

    private sealed class Listener : IVideoAdsListener
    {
        public List<string> Calls { get; } = new();

        public void OnVideoReady(string placementId) => Add("ready " + placementId);

        public void OnVideoError(string message) => Add("error");

        public void OnVideoStart(string placementId) => Add("start");

        public void OnVideoFinish(string placementId, ShowResult result) => Add("finish " + result);

        private void Add(string call)
        {
            // Calls can arrive from the worker thread that reports a load as well as from the
            // test's own thread, so adding to the list is locked.
            lock (Calls)
            {
                Calls.Add(call);
            }
        }
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the list of showings starts
    /// empty every time.
    /// </summary>
    private readonly RecordingPresenter presenter = new();

    private StandInAdNetwork Network(TimeSpan delay, bool fail = false) => new(null, () => presenter, delay, fail);

    [Fact]
    public void A_load_reports_after_its_delay_from_a_worker_thread()
    {
        var network = Network(TimeSpan.FromMilliseconds(100));
        var ads = new StandInMobileAds(network);
        ads.Initialize("app");
        var ad = ads.CreateInterstitial("unit");
        int reportedOn = -1;
        ad.Loaded += (_, _) => reportedOn = Environment.CurrentManagedThreadId;
        ad.LoadAd(AdRequest.BuildDefault());
        // The 100 ms delay keeps the load in flight at this point, so LoadAd has to return before
        // the ad is ready.
        Assert.False(ad.IsLoaded());

        Assert.True(network.WaitIdle(TimeSpan.FromSeconds(10)));
        Assert.True(ad.IsLoaded());
        // Still being -1 would mean that Loaded was not raised, and the thread comparison below
        // would then pass for the wrong reason.
        Assert.NotEqual(-1, reportedOn);
        Assert.NotEqual(Environment.CurrentManagedThreadId, reportedOn);
    }

    [Theory]
    [InlineData("app", "unit", false, null)]
    [InlineData(null, "unit", false, "the network was not started with an app id")]
    [InlineData("app", "", false, "no ad unit id")]
    [InlineData("app", "unit", true, "no fill: the network could not be reached")]
    public void A_load_fails_without_a_start_a_unit_id_or_a_network(string? appId, string unit, bool failing, string? message)
    {
        var network = Network(TimeSpan.Zero, failing);
        var ads = new StandInMobileAds(network);
        if (appId != null)
        {
            ads.Initialize(appId);
        }

        var ad = ads.CreateRewardedAd(unit);
        string? failure = null;
        ad.FailedToLoad += (_, e) => failure = e.Message;
        ad.LoadAd(AdRequest.BuildDefault());
        network.WaitIdle(TimeSpan.FromSeconds(10));

        // A null message stands for the successful case: the failure event must stay silent and
        // the ad must be loaded. In the other cases the text must match and the ad must not be
        // loaded.
        Assert.Equal(message, failure);
        Assert.Equal(message == null, ad.IsLoaded());
    }

    [Fact]
    public void An_ad_loads_once_and_shows_once()
    {
        var network = Network(TimeSpan.Zero);
        var ads = new StandInMobileAds(network);
        ads.Initialize("app");
        var ad = ads.CreateInterstitial("unit");
        int opened = 0, closed = 0;
        ad.Opening += (_, _) => opened++;
        ad.Closed += (_, _) => closed++;
        // Nothing is loaded yet, so this Show must do nothing; the final counts would reveal an
        // extra opening.
        ad.Show();
        ad.LoadAd(AdRequest.BuildDefault());
        ad.LoadAd(AdRequest.BuildDefault());
        network.WaitIdle(TimeSpan.FromSeconds(10));
        ad.Show();
        ad.Show();
        // Single throws unless exactly one showing was presented, which covers the early and the
        // repeated Show. Ending the same showing twice must raise Closed only once.
        presenter.Shown.Single().End(watchedToEnd: false);
        presenter.Shown.Single().End(watchedToEnd: false);

        Assert.Equal(1, network.LoadsStarted);
        Assert.Equal((1, 1), (opened, closed));
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void The_second_network_retries_a_failed_load_only_when_asked_and_one_at_a_time()
    {
        var network = Network(TimeSpan.FromMilliseconds(50), fail: true);
        var videos = new StandInVideoAds(network);
        var listener = new Listener();
        videos.AddListener(listener);
        Assert.False(videos.IsReady("rewardedVideo"));
        // Asking before Initialize must not start a load.
        Assert.Equal(0, network.LoadsStarted);

        videos.Initialize("game", testMode: true);
        // Repeated asking during the 50 ms load must not queue more loads, so the count stays at 1
        // with a single error.
        for (int i = 0; i < 100; i++)
        {
            Assert.False(videos.IsReady("rewardedVideo"));
        }

        network.WaitIdle(TimeSpan.FromSeconds(10));
        Assert.Equal(1, network.LoadsStarted);
        Assert.Equal(new[] { "error" }, listener.Calls);

        network.LoadsFail = false;
        // The answer is ignored because the question itself is what starts the retry; the load has
        // to finish before the next call can return true.
        videos.IsReady("rewardedVideo");
        network.WaitIdle(TimeSpan.FromSeconds(10));
        Assert.True(videos.IsReady("rewardedVideo"));
        videos.Show("rewardedVideo");
        presenter.Shown.Single().End(watchedToEnd: true);
        network.WaitIdle(TimeSpan.FromSeconds(10));

        // The last ready comes without another question: finishing a video starts the next load,
        // which the wait above lets report.
        Assert.Equal(new[] { "error", "ready rewardedVideo", "start", "finish Finished", "ready rewardedVideo" }, listener.Calls);
    }
}
