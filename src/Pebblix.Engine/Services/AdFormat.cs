namespace Pebblix.Platform.Services;

/// <summary>The kinds of ad a stand-in network puts on screen.</summary>
public enum AdFormat
{
    /// <summary>The first network's interstitial: closed by the player.</summary>
    Interstitial,

    /// <summary>The first network's rewarded video: rewarded when watched to its end, or skipped.</summary>
    Rewarded,

    /// <summary>The second network's video placement: finished when watched to its end, or skipped.</summary>
    Video,
}
