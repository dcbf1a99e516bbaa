using Pebblix.Platform.Services;

namespace Pebblix.Desktop;

/// <summary>
/// The desktop's stand-in for the phone's vibrator, and the shake of a blast: the picture shakes for the
/// asked time, a few canvas pixels each way, fading out. Driven by the game's clock so a recorded run
/// shakes the same way.
/// </summary>
internal sealed class ScreenShake : IVibrator, IScreenShake
{
    /// <summary>Largest offset of a vibration, reference-canvas pixels.</summary>
    private const float VibrationAmplitude = 14f;

    private double remaining;
    private double length;
    private float amplitude = VibrationAmplitude;

    public void Vibrate(long milliseconds) => Shake(milliseconds / 1000.0, VibrationAmplitude);

    public void Shake(double seconds, float pixels)
    {
        // A weaker shake asked for during a stronger one does not cut it short.
        if (remaining > 0 && amplitude * (remaining / length) > pixels)
        {
            return;
        }

        length = Math.Max(0.001, seconds);
        remaining = length;
        amplitude = pixels;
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
        return new Vector2(MathF.Sin((float)time * 91f), MathF.Cos((float)time * 73f)) * (amplitude * fade);
    }
}
