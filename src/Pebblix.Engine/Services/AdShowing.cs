namespace Pebblix.Platform.Services;

/// <summary>
/// One ad on screen, handed by a stand-in network to the <see cref="IAdPresenter"/> that draws it. The
/// presenter reports a click out of the ad and, once, how the ad ended.
/// </summary>
public sealed class AdShowing
{
    private readonly Action<bool> ended;
    private readonly Action? clicked;

    public AdShowing(AdFormat format, string unitId, Action<bool> ended, Action? clicked = null)
    {
        Format = format;
        UnitId = unitId;
        this.ended = ended;
        this.clicked = clicked;
    }

    public AdFormat Format { get; }

    /// <summary>The ad unit or placement the ad was loaded for.</summary>
    public string UnitId { get; }

    public bool HasEnded { get; private set; }

    /// <summary>The player followed the ad's own button out of the game.</summary>
    public void Click()
    {
        if (!HasEnded)
        {
            clicked?.Invoke();
        }
    }

    /// <summary>The ad left the screen; <paramref name="watchedToEnd"/> for a video that played to its end.</summary>
    public void End(bool watchedToEnd)
    {
        if (HasEnded)
        {
            return;
        }

        HasEnded = true;
        ended(watchedToEnd);
    }
}
