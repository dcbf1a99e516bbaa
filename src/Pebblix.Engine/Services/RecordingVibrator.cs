namespace Pebblix.Platform.Services;

/// <summary>The headless vibrator: it only writes down each request, in milliseconds.</summary>
public sealed class RecordingVibrator : IVibrator
{
    private readonly List<long> calls = new();

    public IReadOnlyList<long> Calls => calls;

    public void Vibrate(long milliseconds) => calls.Add(milliseconds);
}
