namespace Pebblix.Platform.Services;

/// <summary>
/// What the stand-in ad objects share: an ad object loads once (a new ad is a new object), reports the
/// load from the network's worker thread, and is shown at most once, by the game's own card.
/// </summary>
public abstract class StandInAd
{
    private readonly StandInAdNetwork network;
    private readonly StandInMobileAds owner;
    private int loadStarted;
    private volatile bool loaded;

    private protected StandInAd(StandInAdNetwork network, StandInMobileAds owner, string adUnitId)
    {
        this.network = network;
        this.owner = owner;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (Interlocked.Exchange(ref loadStarted, 1) == 1)
        {
            return;
        }

        network.Load(() => owner.CannotLoad(AdUnitId), error =>
        {
            if (error == null)
            {
                loaded = true;
                OnLoaded();
            }
            else
            {
                OnFailedToLoad(new AdFailedEventArgs(error));
            }
        });
    }

    public bool IsLoaded() => loaded;

    private protected abstract void OnLoaded();

    private protected abstract void OnFailedToLoad(AdFailedEventArgs failure);

    /// <summary>Takes the loaded ad for its one showing; false when nothing is loaded.</summary>
    private protected bool TakeLoaded()
    {
        if (!loaded)
        {
            return false;
        }

        loaded = false;
        return true;
    }

    /// <summary>Hands the showing to the game's card; with nothing to draw it, the showing ends at once, unwatched.</summary>
    private protected void Present(AdShowing showing, string what)
    {
        var presenter = network.Presenter;
        if (presenter == null)
        {
            network.Log?.Write($"ads: nothing can draw the {what}; it closes at once, unwatched");
            showing.End(watchedToEnd: false);
            return;
        }

        presenter.Present(showing);
    }
}
