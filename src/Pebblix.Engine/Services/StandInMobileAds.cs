namespace Pebblix.Platform.Services;

/// <summary>The first ad network on the desktop: its ads load from <see cref="StandInAdNetwork"/> and show as the game's own cards.</summary>
public sealed class StandInMobileAds : IMobileAds
{
    private readonly StandInAdNetwork network;
    private volatile string? appId;

    public StandInMobileAds(StandInAdNetwork network) => this.network = network;

    public string? AppId => appId;

    public void Initialize(string appId)
    {
        this.appId = appId;
        network.Log?.Write($"ads: first network started for app '{appId}'");
    }

    public IInterstitialAd CreateInterstitial(string adUnitId) => new StandInInterstitialAd(network, this, adUnitId);

    public IRewardedAd CreateRewardedAd(string adUnitId) => new StandInRewardedAd(network, this, adUnitId);

    /// <summary>Why a load of this unit cannot work, or null: the network must be started and the unit named.</summary>
    internal string? CannotLoad(string adUnitId) =>
        string.IsNullOrWhiteSpace(appId) ? "the network was not started with an app id"
        : string.IsNullOrWhiteSpace(adUnitId) ? "no ad unit id"
        : null;
}
