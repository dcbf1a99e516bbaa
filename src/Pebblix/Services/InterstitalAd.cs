using System.Collections;
using Pebblix.Level;
using Pebblix.Platform;
using Pebblix.Platform.Services;

namespace Pebblix.Services;

/// <summary>
/// The ad manager on "AdsManager": the first network's interstitial and rewarded video, kept loaded,
/// the level table, and the rewarded completion, which records the level as won and moves on when the
/// player has earned a rewarded video's reward. It also keeps the screen awake for the run. The network
/// reports on a thread of its own; every handler here runs on the main thread, because the handlers
/// write the store and load scenes.
/// </summary>
public sealed class InterstitalAd : LevelTableHolder
{
    /// <summary>Seconds after start-up before the network is started and the first ads are asked for.</summary>
    public const double StartUpDelay = 1.5;

    /// <summary>Seconds before a failed load is tried again the first time; each failure in a row doubles it.</summary>
    public const double FirstRetryDelay = 1.0;

    /// <summary>Longest wait between two tries of a failed load, seconds.</summary>
    public const double LongestRetryDelay = 60.0;

    public fireanalyticsscript? Fire_Analytics;

    public IInterstitialAd? interstitial;

    public IRewardedAd? rewardedAd;

    public string appId = "";

    public string InterstitaladUnitId = "";

    public string rewardadUnitId = "";

    public bool myAd;

    private double interstitialRetryDelay = FirstRetryDelay;
    private double rewardedRetryDelay = FirstRetryDelay;
    private Routine? interstitialRetry;
    private Routine? rewardedRetry;

    private IMobileAds? Network => Engine.Services.Get<IMobileAds>();

    protected override void OnCreated()
    {
        myAd = false;
        Engine.Services.Get<IScreenAwake>()?.KeepAwake();
        StartRoutine(Loading());
        LookUpAnalytics();
        FillLevelTable();
    }

    protected override void OnUpdate()
    {
        if (Fire_Analytics == null)
        {
            LookUpAnalytics();
        }
    }

    private void LookUpAnalytics() => Fire_Analytics = Engine.Find("Fire_Base")?.GetComponent<fireanalyticsscript>();

    private IEnumerator Loading()
    {
        yield return new Wait(StartUpDelay);
        Network?.Initialize(appId);
        RequestInterstitial();
        RequestRewardAd();
    }

    public void RequestInterstitial()
    {
        if (Network is not { } network)
        {
            return;
        }

        var ad = network.CreateInterstitial(InterstitaladUnitId);
        interstitial = ad;

        // Handlers are in place before the load starts, so a load that reports at once is not missed.
        // Events of an ad that has since been replaced are dropped with it.
        ad.Loaded += (_, e) => OnMainThread(ad, () => HandleOnAdLoaded(ad, e));
        ad.FailedToLoad += (_, e) => OnMainThread(ad, () => HandleOnAdFailedToLoad(ad, e));
        ad.Closed += (_, e) => OnMainThread(ad, () => HandleOnAdClosed(ad, e));
        ad.Opening += (_, e) => OnMainThread(ad, () => HandleOnAdOpened(ad, e));
        ad.LeavingApplication += (_, e) => OnMainThread(ad, () => HandleOnAdLeavingApplication(ad, e));
        ad.LoadAd(AdRequest.BuildDefault());
    }

    public void RequestRewardAd()
    {
        if (Network is not { } network)
        {
            return;
        }

        var ad = network.CreateRewardedAd(rewardadUnitId);
        rewardedAd = ad;
        ad.FailedToLoad += (_, e) => OnMainThread(ad, () => HandleRewardedAdFailedToLoad(ad, e));
        ad.UserEarnedReward += (_, e) => OnMainThread(ad, () => HandleUserEarnedReward(ad, e));
        ad.Closed += (_, e) => OnMainThread(ad, () => HandleRewardedAdClosed(ad, e));
        ad.Loaded += (_, e) => OnMainThread(ad, () => HandleRewardedAdLoaded(ad, e));
        ad.LoadAd(AdRequest.BuildDefault());
    }

    private void OnMainThread(object ad, Action handler) => Engine.Post(() =>
    {
        if (!IsDestroyed && (ReferenceEquals(ad, interstitial) || ReferenceEquals(ad, rewardedAd)))
        {
            handler();
        }
    });

    public void Admob_interstital_Show()
    {
        if (interstitial != null && interstitial.IsLoaded())
        {
            interstitial.Show();
        }
    }

    public void ShowAdmobRewardAD()
    {
        if (rewardedAd != null && rewardedAd.IsLoaded())
        {
            rewardedAd.Show();
        }
    }

    public bool isMyAdLoaded() => myAd;

    public void HandleOnAdLoaded(object? sender, EventArgs args)
    {
        Engine.Log.Write("HandleAdLoaded event received");
        myAd = true;
        interstitialRetryDelay = FirstRetryDelay;
        Engine.Log.Write("avi gai che..");
    }

    public void HandleOnAdFailedToLoad(object? sender, AdFailedEventArgs args)
    {
        if (HasNetwork())
        {
            interstitialRetry = RetryLater(interstitialRetry, ref interstitialRetryDelay, RequestInterstitial);
        }

        myAd = false;
        Engine.Log.Write("nathi avvu");
    }

    public void HandleOnAdOpened(object? sender, EventArgs args)
    {
        Engine.Log.Write("HandleAdOpened event received");
        Engine.Log.Write("pan bhav khai che");
    }

    public void HandleOnAdClosed(object? sender, EventArgs args)
    {
        RequestInterstitial();
        myAd = false;
    }

    public void HandleOnAdLeavingApplication(object? sender, EventArgs args)
    {
        Fire_Analytics?.Click_Admob_Interstial();
        Engine.Log.Write("HandleAdLeavingApplication event received");
    }

    public void HandleRewardedAdLoaded(object? sender, EventArgs args)
    {
        Engine.Prefs.SetInt(ProgressKeys.RewardAdLoaded, 1);
        rewardedRetryDelay = FirstRetryDelay;
        Engine.Log.Write("HandleRewardedAdLoaded event received");
    }

    public void HandleRewardedAdFailedToLoad(object? sender, AdFailedEventArgs args)
    {
        if (HasNetwork())
        {
            rewardedRetry = RetryLater(rewardedRetry, ref rewardedRetryDelay, RequestRewardAd);
        }

        Engine.Prefs.SetInt(ProgressKeys.RewardAdLoaded, 0);
    }

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        RequestRewardAd();
        Engine.Prefs.SetInt(ProgressKeys.RewardAdLoaded, 0);
    }

    private bool HasNetwork() => Engine.Services.Get<INetworkReachability>()?.Reachability
        is NetworkReachability.ReachableViaCarrierDataNetwork or NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>
    /// A failed load is tried again after a wait that starts at 1 s and doubles with each failure in a
    /// row up to 60 s; a load that succeeds starts it at 1 s again. Trying again at once, as a phone SDK
    /// sample does, turns a network that is down into a busy loop over the network and the log.
    /// </summary>
    private Routine? RetryLater(Routine? pending, ref double delay, Action request)
    {
        if (pending is { IsFinished: false })
        {
            return pending;
        }

        double wait = delay;
        delay = Math.Min(delay * 2, LongestRetryDelay);
        return StartRoutine(After(wait, request));
    }

    private static IEnumerator After(double seconds, Action action)
    {
        yield return new Wait(seconds);
        action();
    }

    /// <summary>Runs the full unlock rule for the active scene, without turning the board page; the solve earns one star.</summary>
    public void CompleteScene()
    {
        if (LevelUnlock.Run(Engine.Prefs, Engine.Scenes.ActiveIndex, this, writeBoardPage: false) is int level)
        {
            LevelStars.RecordRewarded(Engine.Prefs, level);
        }
    }

    /// <summary>
    /// The ad network reports the reward on a thread of its own; the handler writes the store and loads
    /// scenes, which happens only on the main thread, so the event is handed over to the next frame first.
    /// </summary>
    public void OnUserEarnedRewardFromNetwork(object? sender, object? reward) =>
        Engine.Post(() => HandleUserEarnedReward(sender, reward));

    /// <summary>The reward's kind and amount are not read: any reward completes the level.</summary>
    public void HandleUserEarnedReward(object? sender, object? reward)
    {
        CompleteScene();
        int b = Engine.Scenes.ActiveIndex;
        if (ProgressKeys.LevelOfScene(b) is int level && ProgressKeys.IsPhaseEnd(level))
        {
            Engine.Scenes.LoadScene(ProgressKeys.BoardScene);
            return;
        }

        if (Engine.Prefs.GetInt(ProgressKeys.LastPlayed, 2) == b)
        {
            Engine.Prefs.SetInt(ProgressKeys.LastPlayed, Engine.Prefs.GetInt(ProgressKeys.LastPlayed, 2) + 1);
        }

        Engine.Scenes.LoadScene(b + 1);
    }
}
