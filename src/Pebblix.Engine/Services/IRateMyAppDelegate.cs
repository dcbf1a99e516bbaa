namespace Pebblix.Platform.Services;

/// <summary>Asked by the rate-this-app prompt before it shows itself.</summary>
public interface IRateMyAppDelegate
{
    /// <summary>Whether the prompt may be shown now; the prompt's own schedule still decides when.</summary>
    bool CanShowRateView();

    /// <summary>The prompt is about to be shown; the delegate may change its message.</summary>
    void OnBeforeShowingRateView();
}
