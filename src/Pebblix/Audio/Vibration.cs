using Pebblix.Platform.Services;

namespace Pebblix.Audio;

/// <summary>The bridge to the device's vibrator; the sound manager hands it the platform's vibrator when it is created.</summary>
public static class Vibration
{
    // Class-wide by design: the device's vibrator, handed over once by the sound manager.
    public static IVibrator? vibrator;

    public static void Vibrate(long milliseconds) => vibrator?.Vibrate(milliseconds);
}
