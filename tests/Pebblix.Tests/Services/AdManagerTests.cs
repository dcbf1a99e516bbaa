using Pebblix.Platform.Services;
using Pebblix.Services;

namespace Pebblix.Tests.Services;

[Collection(ClassWideState.Name)]
public class AdManagerTests
{
    [Fact]
    public void Loads_start_after_the_start_up_wait_and_report_on_the_main_thread_in_the_next_frame()
    {
        using var game = new ServiceGame(AdScenes.Content());
        AdScenes.Load(game);
        Assert.True(((RecordingScreenAwake)game.Game.Engine.Services.Get<IScreenAwake>()!).Asked);

        // The second network starts loading when it starts; the first waits 1.5 s of game time.
        Assert.Equal(1, game.StandIns.Ads.LoadsStarted);
        // The count goes from 1 straight to 3, since the first network asks for its interstitial
        // and its rewarded ad in one frame; the loop stops in that frame.
        while (game.StandIns.Ads.LoadsStarted == 1)
        {
            game.Game.Step();
        }

        // The upper margin of 0.02 s leaves room for one frame of 1/60 s, as the wait can end only
        // on a frame boundary.
        Assert.InRange(game.Game.Engine.Time.Time, InterstitalAd.StartUpDelay - 0.001, InterstitalAd.StartUpDelay + 0.02);

        // Their reports come on a worker thread and wait for the main thread's next frame.
        Assert.True(game.StandIns.Ads.WaitIdle(TimeSpan.FromSeconds(10)));
        Assert.Equal(3, game.StandIns.Ads.LoadsStarted);
        // The loads are finished but no frame has run since, so neither the key nor the flag may
        // have changed yet.
        Assert.Equal(0, game.Game.Prefs.GetInt("rewardAd_loaded", 0));
        Assert.False(AdScenes.Ads(game).myAd);

        game.Step();
        Assert.Equal(1, game.Game.Prefs.GetInt("rewardAd_loaded", 0));
        Assert.True(AdScenes.Ads(game).isMyAdLoaded());
        Assert.Contains("HandleAdLoaded event received", game.Game.Log.Lines);
        Assert.Contains("avi gai che..", game.Game.Log.Lines);
        Assert.Contains("HandleRewardedAdLoaded event received", game.Game.Log.Lines);
    }

    [Fact]
    public void Free_solution_while_no_rewarded_ad_is_loaded_does_nothing()
    {
        using var game = new ServiceGame(AdScenes.Content(), loadsFail: true);
        AdScenes.Load(game);
        // Pressed once before the first network has asked for anything and once after its load has
        // failed; neither press may show a card or complete the level.
        AdScenes.Ads(game).ShowAdmobRewardAD();
        AdScenes.PastStartUp(game);
        AdScenes.Ads(game).ShowAdmobRewardAD();
        game.Step();

        Assert.Null(AdScenes.Card(game));
        // Build index 2 is level 1, so an unchanged index and an unwritten level key together show
        // that no reward was given.
        Assert.Equal(2, game.Game.Engine.Scenes.ActiveIndex);
        Assert.Equal(0, game.Game.Prefs.GetInt("phase_01_l_01", 0));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_the_rewarded_ad_writes_0_and_requests_the_next(bool watched)
    {
        // Build index 8 is level 7, because index 2 is level 1; a reward therefore writes
        // phase_01_l_07 and leads to index 9.
        using var game = new ServiceGame(AdScenes.Content());
        AdScenes.Load(game, buildIndex: 8);
        AdScenes.PastStartUp(game);
        var ads = AdScenes.Ads(game);
        var first = ads.rewardedAd;
        ads.ShowAdmobRewardAD();
        var card = AdScenes.Card(game)!;
        Assert.Equal(AdFormat.Rewarded, card.Showing!.Format);

        // Counted while the card is open, so that the difference afterwards is the request made by
        // closing it.
        int loads = game.StandIns.Ads.LoadsStarted;
        if (watched)
        {
            // The rewarded video runs 5 s and then closes by itself, without a tap.
            game.StepSeconds(5.0);
        }
        else
        {
            game.StepSeconds(1.0);
            game.Tap(AdScenes.Object(game, "SkipButton").GetComponent<Pebblix.Platform.UI.UiButton>()!);
        }

        game.Step();
        Assert.Null(AdScenes.Card(game));
        // The default of -1 tells a written 0 from a missing key. The replacement ad has been
        // requested at this point but its report is not handled yet, so the key still reads 0.
        Assert.Equal(0, game.Game.Prefs.GetInt("rewardAd_loaded", -1));
        // One load more, even when watching has also loaded the next scene with its own
        // AdsManager: the surplus manager must not request ads.
        Assert.Equal(loads + 1, game.StandIns.Ads.LoadsStarted);
        Assert.NotSame(first, ads.rewardedAd);
        Assert.Equal(watched ? 2 : 0, game.Game.Prefs.GetInt("phase_01_l_07", 0));
        Assert.Equal(watched ? 9 : 8, game.Game.Engine.Scenes.ActiveIndex);

        // The next one loads, and the key says so again.
        game.Step(2);
        Assert.Equal(1, game.Game.Prefs.GetInt("rewardAd_loaded", -1));
    }

    [Fact]
    public void Loading_a_scene_with_another_AdsManager_leaves_one_whose_ads_carry_on()
    {
        using var game = new ServiceGame(AdScenes.Content());
        AdScenes.Load(game);
        AdScenes.PastStartUp(game);
        var ads = AdScenes.Ads(game);
        var interstitial = ads.interstitial;
        // Loads build indices 3, 4 and 5, each bringing an AdsManager of its own; the two extra
        // frames give the surplus one time to go.
        for (int i = 0; i < 3; i++)
        {
            AdScenes.Load(game, 3 + i);
            game.Step(2);
        }

        Assert.Single(game.Game.Engine.Objects.All(), o => o.Name == "AdsManager" && !o.IsDestroyed);
        Assert.Same(ads, AdScenes.Ads(game));
        Assert.Same(my_vorlo_Ad_Script.instance, game.Game.Get("AdsManager").GetComponent<my_vorlo_Ad_Script>());
        Assert.Same(interstitial, ads.interstitial);
        Assert.True(ads.myAd);
        // Still the three loads of the first manager, one for the second network and two for the
        // first; a surplus manager that started up would raise the count.
        Assert.Equal(3, game.StandIns.Ads.LoadsStarted);
    }

    /// <summary>
    /// A skipped video leaves neither the event nor the warning, which sets it apart from a failed
    /// one.
    /// </summary>
    [Theory]
    [InlineData(ShowResult.Finished, true, false)]
    [InlineData(ShowResult.Skipped, false, false)]
    [InlineData(ShowResult.Failed, false, true)]
    public void A_placement_played_to_its_end_logs_the_event_and_a_skipped_one_does_not(ShowResult result, bool logged, bool warned)
    {
        using var game = new ServiceGame(AdScenes.Content());
        AdScenes.Load(game);
        AdScenes.PastStartUp(game);
        var vorlo = game.Game.Get("AdsManager").GetComponent<my_vorlo_Ad_Script>()!;

        // Reported from the network's thread, handled in the next frame.
        var thread = new Thread(() => vorlo.OnVideoFinish("rewardedVideo", result));
        thread.Start();
        thread.Join();
        game.Step();

        Assert.Equal(logged, game.Analytics.Events.Contains("Ads_Clicks:Vorlo=Vorlo_Rewarded_Click"));
        Assert.Equal(warned, game.Game.Log.Lines.Contains("The ad did not finish due to an error."));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_video_card_finishes_when_watched_and_skips_when_closed_early(bool watched)
    {
        using var game = new ServiceGame(AdScenes.Content());
        AdScenes.Load(game);
        AdScenes.PastStartUp(game);
        my_vorlo_Ad_Script.instance!.ShowRewardedVideo();
        var close = AdScenes.Object(game, "CloseButton").GetComponent<Pebblix.Platform.UI.UiButton>()!;

        // Closed before 3 s nothing happens: the button is not yet pressable.
        game.StepSeconds(1.0);
        game.Tap(close);
        Assert.NotNull(AdScenes.Card(game));

        // With the first second this makes 5.0 s, the full length of the video, or 3.1 s, just
        // past the 3 s at which the close button can be pressed.
        game.StepSeconds(watched ? 4.0 : 2.1);
        if (!watched)
        {
            game.Tap(close);
        }

        game.Step();
        Assert.Null(AdScenes.Card(game));
        Assert.Equal(watched, game.Analytics.Events.Contains("Ads_Clicks:Vorlo=Vorlo_Rewarded_Click"));
    }

    [Fact]
    public void The_promo_button_of_an_interstitial_logs_the_click_and_opens_the_store_page()
    {
        using var game = new ServiceGame(AdScenes.Content());
        AdScenes.Load(game);
        AdScenes.PastStartUp(game);
        AdScenes.Ads(game).Admob_interstital_Show();
        // The tap stands for the player's click on the ad; the following frame lets its handlers
        // run before the event, the log line and the opened page are checked.
        game.Tap(AdScenes.Object(game, "PromoButton").GetComponent<Pebblix.Platform.UI.UiButton>()!);
        game.Step();

        Assert.Contains("Ads_Clicks:Admob=Admob_Interstital_Click", game.Analytics.Events);
        Assert.Contains("HandleAdLeavingApplication event received", game.Game.Log.Lines);
        Assert.Single(game.Opener.Opened);
    }
}
