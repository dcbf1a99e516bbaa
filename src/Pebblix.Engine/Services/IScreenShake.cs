namespace Pebblix.Platform.Services;

/// <summary>Shakes the picture for a moment (a blast); the window does it, a headless run has none.</summary>
public interface IScreenShake
{
    /// <summary>Shakes for <paramref name="seconds"/>, at most <paramref name="pixels"/> reference-canvas pixels each way, fading out.</summary>
    void Shake(double seconds, float pixels);
}
