namespace Pebblix.Platform.Services;

/// <summary>One rewarded video of the first network: loaded once, shown once, rewarded when watched to its end.</summary>
public interface IRewardedAd
{
    event EventHandler? Loaded;

    event EventHandler<AdFailedEventArgs>? FailedToLoad;

    event EventHandler<AdReward>? UserEarnedReward;

    event EventHandler? Closed;

    void LoadAd(AdRequest request);

    bool IsLoaded();

    void Show();
}
