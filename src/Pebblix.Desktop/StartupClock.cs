using System.Diagnostics;

namespace Pebblix.Desktop;

/// <summary>
/// How long the window's start-up takes, step by step, from the moment the process started (the runtime's
/// own start included), for one log line when the first frame is shown. The main thread's steps follow one
/// another and add up to the whole; the steps of the thread that makes the session beside the window are
/// listed after them, on their own, since they overlap the window's.
/// </summary>
internal sealed class StartupClock
{
    private readonly DateTime processStart;
    private readonly List<(string Step, double Ms)> steps = new();

    // Written only by the thread beside the window, read once that thread has been joined.
    private readonly List<(string Step, double Ms)> beside = new();
    private double last;
    private double besideLast;

    public StartupClock()
    {
        processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        Mark("runtime");
    }

    private double SinceStart => (DateTime.UtcNow - processStart).TotalMilliseconds;

    /// <summary>Ends the main thread's step of this name: the time since its previous mark is its share.</summary>
    public void Mark(string step)
    {
        double now = SinceStart;
        steps.Add((step, now - last));
        last = now;
    }

    /// <summary>Called by the thread beside the window as it starts: its first step is timed from here.</summary>
    public void StartBeside() => besideLast = SinceStart;

    /// <summary>Ends a step of the thread beside the window.</summary>
    public void MarkBeside(string step)
    {
        double now = SinceStart;
        beside.Add((step, now - besideLast));
        besideLast = now;
    }

    public string Summary(string final)
    {
        Mark(final);
        string besideSteps = beside.Count == 0 ? ""
            : "; beside the window: " + string.Join(", ", beside.Select(s => $"{s.Step} {s.Ms:0}")) + " ms";
        return $"window: {final} shown {last:0} ms after the process started ("
            + string.Join(", ", steps.Select(s => $"{s.Step} {s.Ms:0}")) + " ms" + besideSteps + ")";
    }
}
