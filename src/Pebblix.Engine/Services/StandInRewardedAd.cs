namespace Pebblix.Platform.Services;

/// <summary>A stand-in rewarded video: loads once, shows once as the game's countdown card.</summary>
public sealed class StandInRewardedAd : IRewardedAd
{
    private readonly StandInAdNetwork network;
    private readonly StandInMobileAds owner;
    private int loadStarted;
    private volatile bool loaded;

    internal StandInRewardedAd(StandInAdNetwork network, StandInMobileAds owner, string adUnitId)
    {
        this.network = network;
        this.owner = owner;
        AdUnitId = adUnitId;
    }

    public event EventHandler? Loaded;

    public event EventHandler<AdFailedEventArgs>? FailedToLoad;

    public event EventHandler<AdReward>? UserEarnedReward;

    public event EventHandler? Closed;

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
        var showing = new AdShowing(AdFormat.Rewarded, AdUnitId, watched =>
        {
            // The reward comes before the close, as the phone networks report it.
            if (watched)
            {
                UserEarnedReward?.Invoke(this, new AdReward("level", 1));
            }

            Closed?.Invoke(this, EventArgs.Empty);
        });
        var presenter = network.Presenter;
        if (presenter == null)
        {
            network.Log?.Write("ads: nothing can draw the rewarded video; it closes at once, unwatched");
            showing.End(watchedToEnd: false);
            return;
        }

        presenter.Present(showing);
    }
}
