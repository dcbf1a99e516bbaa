namespace Pebblix.Platform.Services;

/// <summary>A stand-in interstitial: loads once, shows once as the game's full-window card.</summary>
public sealed class StandInInterstitialAd : IInterstitialAd
{
    private readonly StandInAdNetwork network;
    private readonly StandInMobileAds owner;
    private int loadStarted;
    private volatile bool loaded;

    internal StandInInterstitialAd(StandInAdNetwork network, StandInMobileAds owner, string adUnitId)
    {
        this.network = network;
        this.owner = owner;
        AdUnitId = adUnitId;
    }

    public event EventHandler? Loaded;

    public event EventHandler<AdFailedEventArgs>? FailedToLoad;

    public event EventHandler? Opening;

    public event EventHandler? Closed;

    public event EventHandler? LeavingApplication;

    public string AdUnitId { get; }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);

        // An ad object loads once; a new ad is a new object.
        if (Interlocked.Exchange(ref loadStarted, 1) == 1)
        {
            return;
        }

        network.Load(() => owner.CannotLoad(AdUnitId), error =>
        {
            if (error == null)
            {
                loaded = true;
                Loaded?.Invoke(this, EventArgs.Empty);
            }
            else
            {
                FailedToLoad?.Invoke(this, new AdFailedEventArgs(error));
            }
        });
    }

    public bool IsLoaded() => loaded;

    public void Show()
    {
        if (!loaded)
        {
            return;
        }

        loaded = false;
        Opening?.Invoke(this, EventArgs.Empty);
        var presenter = network.Presenter;
        var showing = new AdShowing(AdFormat.Interstitial, AdUnitId,
            _ => Closed?.Invoke(this, EventArgs.Empty),
            () => LeavingApplication?.Invoke(this, EventArgs.Empty));
        if (presenter == null)
        {
            network.Log?.Write("ads: nothing can draw the interstitial; it closes at once");
            showing.End(watchedToEnd: false);
            return;
        }

        presenter.Present(showing);
    }
}
