using System.Runtime;

namespace Pebblix.Platform.Hosting;

/// <summary>
/// Carries what a stretch of work made and keeps (a start's session, scenes and settings) into the collector's
/// oldest generation at a moment of the host's choosing, so no collection of play copies it again. Left
/// young, the first collections of play copied the start's 3 to 5 MB in a frame (7 to 10 ms each), first
/// into the middle generation and later into the oldest. A collection takes what lives one generation on, so
/// it takes <see cref="ToOldest"/> of them to carry young objects all the way.
/// </summary>
public static class SettleCollection
{
    /// <summary>Collections it takes to carry a young object into the oldest generation.</summary>
    public const int ToOldest = 2;

    /// <summary>
    /// One full, blocking, compacting collection: what survives moves one generation on. With
    /// <paramref name="largeToo"/> the large objects' heap is compacted as well, so the room of the large
    /// arrays the work let go (pictures and their working layers) goes back to the system instead of staying
    /// in the heap as holes; that takes longer.
    /// </summary>
    public static void Step(bool largeToo)
    {
        if (largeToo)
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    /// <summary>Every collection it takes, at once: for a moment when no frame is waiting (before the first).</summary>
    public static void Run()
    {
        for (int i = 0; i < ToOldest; i++)
            Step(largeToo: i == ToOldest - 1);
    }
}
