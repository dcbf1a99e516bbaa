namespace Pebblix.Platform.Services;

/// <summary>A stand-in rewarded video: loads once, shows once as the game's countdown card.</summary>
public sealed class StandInRewardedAd : StandInAd, IRewardedAd
{
    internal StandInRewardedAd(StandInAdNetwork network, StandInMobileAds owner, string adUnitId)
        : base(network, owner, adUnitId)
    {
    }

    public event EventHandler? Loaded;

    public event EventHandler<AdFailedEventArgs>? FailedToLoad;

    public event EventHandler<AdReward>? UserEarnedReward;

    public event EventHandler? Closed;

    public void Show()
    {
        if (!TakeLoaded())
        {
            return;
        }

        Present(new AdShowing(AdFormat.Rewarded, AdUnitId, watched =>
        {
            // The reward comes before the close, as the phone networks report it.
            if (watched)
            {
                UserEarnedReward?.Invoke(this, new AdReward("level", 1));
            }

            Closed?.Invoke(this, EventArgs.Empty);
        }), "rewarded video");
    }

    private protected override void OnLoaded() => Loaded?.Invoke(this, EventArgs.Empty);

    private protected override void OnFailedToLoad(AdFailedEventArgs failure) => FailedToLoad?.Invoke(this, failure);
}
