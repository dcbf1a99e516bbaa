namespace Pebblix.Platform.Services;

/// <summary>What the second ad network tells its listeners, from a thread of its own.</summary>
public interface IVideoAdsListener
{
    void OnVideoReady(string placementId);

    void OnVideoError(string message);

    void OnVideoStart(string placementId);

    void OnVideoFinish(string placementId, ShowResult result);
}
