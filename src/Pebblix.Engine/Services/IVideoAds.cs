namespace Pebblix.Platform.Services;

/// <summary>The second ad network: video placements by id, reported to registered listeners.</summary>
public interface IVideoAds
{
    void AddListener(IVideoAdsListener listener);

    void RemoveListener(IVideoAdsListener listener);

    void Initialize(string gameId, bool testMode);

    bool IsReady(string placementId);

    void Show(string placementId);
}
