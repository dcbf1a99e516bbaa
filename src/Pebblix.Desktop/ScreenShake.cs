using Pebblix.Platform.Services;

namespace Pebblix.Desktop;

/// <summary>
/// The desktop's stand-in for the phone's vibrator: the picture shakes for the asked time, a few canvas
/// pixels each way, fading out. Driven by the game's clock so a recorded run shakes the same way.
/// </summary>
internal sealed class ScreenShake : IVibrator
{
    /// <summary>Largest offset, reference-canvas pixels.</summary>
    private const float Amplitude = 14f;

    private double remaining;
    private double length;

    public void Vibrate(long milliseconds)
    {
        length = Math.Max(0.001, milliseconds / 1000.0);
        remaining = length;
    }

    /// <summary>Advances the shake by a frame and returns this frame's offset in canvas pixels.</summary>
    public Vector2 Offset(double delta, double time)
    {
        if (remaining <= 0)
        {
            return Vector2.Zero;
        }

        remaining -= delta;
        float fade = (float)Math.Max(0, remaining / length);
        return new Vector2(MathF.Sin((float)time * 91f), MathF.Cos((float)time * 73f)) * (Amplitude * fade);
    }
}
