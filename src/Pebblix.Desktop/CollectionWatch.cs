namespace Pebblix.Desktop;

/// <summary>
/// How much the garbage collector held the game up during the frames: the whole pause time, and the
/// longest single pause seen at a frame's end. Looked at once a frame; the runtime's description of a
/// collection is only read after one has happened, so a frame without one allocates nothing here.
/// </summary>
internal sealed class CollectionWatch
{
    private readonly TimeSpan pausedBefore = GC.GetTotalPauseDuration();
    private int seen = GC.CollectionCount(0);
    private double longestMs;
    private int longestGeneration;

    /// <summary>Notes the pause of a collection that ran since the last look (the latest, if several did).</summary>
    public void Look()
    {
        int count = GC.CollectionCount(0);
        if (count == seen)
        {
            return;
        }

        seen = count;
        var info = GC.GetGCMemoryInfo(GCKind.Any);
        double ms = 0;
        foreach (var pause in info.PauseDurations)
        {
            ms += pause.TotalMilliseconds;
        }

        if (ms > longestMs)
        {
            longestMs = ms;
            longestGeneration = info.Generation;
        }
    }

    public string Summary() =>
        $"paused {(GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds:0.0} ms in all, the longest pause {longestMs:0.0} ms"
        + (longestMs > 0 ? $" (gen{longestGeneration})" : "");
}
