namespace Pebblix.Platform.Services;

/// <summary>
/// The first ad network: interstitials and rewarded videos. Its ads report their events on a thread of
/// the network's own; a subscriber that touches the game hands them to the main thread first.
/// </summary>
public interface IMobileAds
{
    void Initialize(string appId);

    IInterstitialAd CreateInterstitial(string adUnitId);

    IRewardedAd CreateRewardedAd(string adUnitId);
}
