using Pebblix.Platform;
using Pebblix.Platform.Services;

namespace Pebblix.Services;

/// <summary>
/// The second ad network on "AdsManager", and the guard that keeps one "AdsManager" for the whole run:
/// a copy that comes with a later scene removes itself at once. The network's calls arrive on its own
/// thread and are handled on the main thread.
/// </summary>
public sealed class my_vorlo_Ad_Script : Behaviour, IVideoAdsListener
{
    public const string NotReadyLine = "Rewarded video is not ready at the moment! Please try again later!";

    public string gameId = "";

    public string myPlacementId = "rewardedVideo";

    public bool testMode;

    // Class-wide by design: the one kept-alive component of its kind, surviving scene loads.
    public static my_vorlo_Ad_Script? instance;

    public fireanalyticsscript? Fire_Analytics;

    private IVideoAds? Network => Engine.Services.Get<IVideoAds>();

    protected override void OnCreated() => Engine.KeepFirst(ref instance, this);

    protected override void OnStart()
    {
        Network?.AddListener(this);
        Network?.Initialize(gameId, testMode);
        LookUpAnalytics();
    }

    protected override void OnUpdate()
    {
        if (Fire_Analytics == null)
        {
            LookUpAnalytics();
        }
    }

    protected override void OnDestroyed()
    {
        Network?.RemoveListener(this);
        if (instance == this)
        {
            instance = null;
        }
    }

    private void LookUpAnalytics() => Fire_Analytics = Engine.Find("Fire_Base")?.GetComponent<fireanalyticsscript>();

    public void ShowRewardedVideo()
    {
        if (Network is { } network && network.IsReady(myPlacementId))
        {
            network.Show(myPlacementId);
        }
        else
        {
            Engine.Log.Write(NotReadyLine);
        }
    }

    public void OnVideoReady(string placementId)
    {
    }

    public void OnVideoError(string message)
    {
    }

    public void OnVideoStart(string placementId)
    {
    }

    public void OnVideoFinish(string placementId, ShowResult result) => Engine.Post(() =>
    {
        if (!IsDestroyed)
        {
            HandleVideoFinished(result);
        }
    });

    /// <summary>A placement played to its end counts as the player's click for the analytics; a skipped one does not.</summary>
    public void HandleVideoFinished(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                Engine.Log.Write("The ad did not finish due to an error.");
                break;
            case ShowResult.Finished:
                Fire_Analytics?.Click_Vorlo_Rewarded();
                break;
        }
    }
}
