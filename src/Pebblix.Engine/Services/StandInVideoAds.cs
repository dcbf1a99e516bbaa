/*
 * Cycles a single video through loading, ready and shown, telling the registered listeners as it
 * goes. Initialize starts the first load, whose report sets ready on a worker thread. Show clears
 * ready and hands an AdShowing to the presenter; its end callback reports the finish and starts
 * the next load.
 */
namespace Pebblix.Platform.Services;

/// <summary>
/// The second ad network on the desktop: one video at a time, loaded after start-up and again after
/// each showing. A failed load is tried again only when the game next asks whether a video is ready,
/// so a network that is down is not hammered.
/// </summary>
public sealed class StandInVideoAds : IVideoAds
{
    /// <summary>The placement the stand-in reports as ready.</summary>
    public const string Placement = "rewardedVideo";

    private readonly StandInAdNetwork network;
    private readonly List<IVideoAdsListener> listeners = new();
    private volatile string? gameId;
    private volatile bool ready;
    private int loading;

    public StandInVideoAds(StandInAdNetwork network) => this.network = network;

    public bool TestMode { get; private set; }

    public void AddListener(IVideoAdsListener listener)
    {
        lock (listeners)
        {
            if (!listeners.Contains(listener))
            {
                listeners.Add(listener);
            }
        }
    }

    public void RemoveListener(IVideoAdsListener listener)
    {
        lock (listeners)
        {
            listeners.Remove(listener);
        }
    }

    public void Initialize(string gameId, bool testMode)
    {
        this.gameId = gameId;
        TestMode = testMode;
        network.Log?.Write($"ads: second network started for game '{gameId}'{(testMode ? " in test mode" : "")}");
        StartLoad();
    }

    public bool IsReady(string placementId)
    {
        // The load reports later from a worker thread, so the call that starts it normally still
        // returns false. The placement id does not affect the answer.
        if (!ready && gameId != null)
        {
            StartLoad();
        }

        return ready;
    }

    public void Show(string placementId)
    {
        if (!ready)
        {
            Tell(l => l.OnVideoError($"placement '{placementId}' is not ready"));
            return;
        }

        // Cleared before listeners hear of the start, so a Show called from OnVideoStart gets the
        // not-ready error.
        ready = false;
        Tell(l => l.OnVideoStart(placementId));
        var showing = new AdShowing(AdFormat.Video, placementId, watched =>
        {
            Tell(l => l.OnVideoFinish(placementId, watched ? ShowResult.Finished : ShowResult.Skipped));
            StartLoad();
        });
        var presenter = network.Presenter;
        if (presenter == null)
        {
            network.Log?.Write("ads: nothing can draw the video; it ends at once, skipped");
            showing.End(watchedToEnd: false);
            return;
        }

        presenter.Present(showing);
    }

    private void StartLoad()
    {
        // CompareExchange returns the old value: 0 lets this caller in and leaves 1, while 1 means
        // a load is running, so repeated IsReady calls share it.
        if (Interlocked.CompareExchange(ref loading, 1, 0) != 0)
        {
            return;
        }

        network.Load(() => string.IsNullOrWhiteSpace(gameId) ? "no game id" : null, error =>
        {
            // Released before listeners are told, so one that calls IsReady from OnVideoError can
            // start a retry.
            Volatile.Write(ref loading, 0);
            if (error == null)
            {
                ready = true;
                Tell(l => l.OnVideoReady(Placement));
            }
            else
            {
                Tell(l => l.OnVideoError(error));
            }
        });
    }

    private void Tell(Action<IVideoAdsListener> call)
    {
        IVideoAdsListener[] now;
        lock (listeners)
        {
            now = listeners.ToArray();
        }

        // Runs on the copy, outside the lock, so a listener may remove itself during its callback
        // without disturbing the loop.
        foreach (var listener in now)
        {
            call(listener);
        }
    }
}
