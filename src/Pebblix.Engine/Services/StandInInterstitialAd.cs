/*
 * Relays one interstitial's load result and showing as events. The base class runs the load and
 * calls OnLoaded or OnFailedToLoad on a worker thread, so handlers of those two events run there,
 * not on the thread that called LoadAd.
 */
namespace Pebblix.Platform.Services;

/// <summary>A stand-in interstitial: loads once, shows once as the game's full-window card.</summary>
public sealed class StandInInterstitialAd : StandInAd, IInterstitialAd
{
    internal StandInInterstitialAd(StandInAdNetwork network, StandInMobileAds owner, string adUnitId)
        : base(network, owner, adUnitId)
    {
    }

    public event EventHandler? Loaded;

    public event EventHandler<AdFailedEventArgs>? FailedToLoad;

    public event EventHandler? Opening;

    public event EventHandler? Closed;

    public event EventHandler? LeavingApplication;

    public void Show()
    {
        // Taking the ad clears the loaded flag, and LoadAd works once per object, so a second Show
        // returns here without raising an event.
        if (!TakeLoaded())
        {
            return;
        }

        Opening?.Invoke(this, EventArgs.Empty);
        Present(new AdShowing(AdFormat.Interstitial, AdUnitId,
            _ => Closed?.Invoke(this, EventArgs.Empty),
            () => LeavingApplication?.Invoke(this, EventArgs.Empty)), "interstitial");
    }

    private protected override void OnLoaded() => Loaded?.Invoke(this, EventArgs.Empty);

    private protected override void OnFailedToLoad(AdFailedEventArgs failure) => FailedToLoad?.Invoke(this, failure);
}
