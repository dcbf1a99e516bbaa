namespace Pebblix.Platform.Services;

/// <summary>Makes the device vibrate; the desktop stands in with a short screen shake.</summary>
public interface IVibrator
{
    void Vibrate(long milliseconds);
}
