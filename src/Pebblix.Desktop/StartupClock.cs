using System.Diagnostics;

namespace Pebblix.Desktop;

/// <summary>
/// How long the window's start-up takes, step by step, from the moment the process started (the runtime's
/// own start included), for one log line when the first frame is shown.
/// </summary>
internal sealed class StartupClock
{
    private readonly DateTime processStart;
    private readonly List<(string Step, double Ms)> steps = new();
    private double last;

    public StartupClock()
    {
        processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        Mark("runtime");
    }

    private double SinceStart => (DateTime.UtcNow - processStart).TotalMilliseconds;

    /// <summary>Ends the step of this name: the time since the previous mark is its share.</summary>
    public void Mark(string step)
    {
        double now = SinceStart;
        steps.Add((step, now - last));
        last = now;
    }

    public string Summary(string final)
    {
        Mark(final);
        return $"window: {final} shown {last:0} ms after the process started ("
            + string.Join(", ", steps.Select(s => $"{s.Step} {s.Ms:0}")) + " ms)";
    }
}
