namespace Pebblix.Platform.Services;

/// <summary>One interstitial of the first network: loaded once, shown once.</summary>
public interface IInterstitialAd
{
    event EventHandler? Loaded;

    event EventHandler<AdFailedEventArgs>? FailedToLoad;

    event EventHandler? Opening;

    event EventHandler? Closed;

    /// <summary>The player followed the ad out of the game.</summary>
    event EventHandler? LeavingApplication;

    void LoadAd(AdRequest request);

    bool IsLoaded();

    void Show();
}
