using System.Diagnostics.Tracing;
using System.Globalization;
using System.Text;

namespace Pebblix.Platform.Diagnostics;

/// <summary>
/// Every garbage collection as the runtime itself reports it (its GC events, read in the process): how long
/// stopping the other threads took, how long the collection itself took, how much survived it, and from
/// where the survivors were reached (the stacks, handles, the finalizer queue, or older objects that point at
/// young ones). For measuring (<c>--gc-events</c>): listening costs a thread and some garbage of its own.
/// </summary>
public sealed class CollectionEvents : EventListener
{
    /// <summary>The runtime's GC keyword.</summary>
    private const EventKeywords GcKeyword = (EventKeywords)0x1;

    // The runtime's event ids (its GC manifest).
    private const int GcStart = 1, GcEnd = 2, RestartEnd = 3, HeapStats = 4, RestartBegin = 7, SuspendEnd = 8, SuspendBegin = 9, MarkWithType = 202;

    /// <summary>The kinds of root the runtime names in its mark events, by their number.</summary>
    private static readonly string[] RootKinds = ["stacks", "finalizer queue", "handles", "older objects", "sized refs", "overflow", "dependent handles", "new finalizer queue", "steal"];

    /// <summary>Why a collection ran, by the runtime's reason number.</summary>
    private static readonly string[] Reasons = ["allocation", "asked for", "low memory", "empty", "large allocation", "out of room", "out of large room", "asked for, not forced", "stress", "low memory, blocking", "asked for, compacting"];

    private readonly object gate = new();
    private readonly List<Collection> done = new();
    private Collection? current;
    private DateTime suspendBegin;
    private double suspendMs;
    private DateTime restartBegin;

    /// <summary>The frame each collection ran in, by its number, as the host noted them (events come in late).</summary>
    private readonly Dictionary<int, long> frameOf = new();
    private int collectionsNoted = GC.CollectionCount(0);

    /// <summary>
    /// The host calls this at the end of each frame, so each collection can say which frame it ran in: every
    /// collection collects the youngest generation, so its count numbers them as the events do.
    /// </summary>
    public void NoteFrame(long frame)
    {
        int count = GC.CollectionCount(0);
        if (count == collectionsNoted)
            return;
        lock (gate)
        {
            for (int n = collectionsNoted + 1; n <= count; n++)
                frameOf[n] = frame;
        }

        collectionsNoted = count;
    }

    /// <summary>One collection: its generation, frame, the three parts of its pause, and its survivors by root.</summary>
    public sealed class Collection
    {
        public int Number { get; init; }
        public int Generation { get; init; }
        public int Reason { get; init; }
        /// <summary>The frame it ran in, or -1 when the host noted none (before the frames).</summary>
        public long Frame { get; set; } = -1;
        public double SuspendMs { get; set; }
        public double CollectMs { get; set; }
        public double RestartMs { get; set; }
        public long PromotedBytes { get; set; }
        public long Gen0AfterBytes { get; set; }
        public long Gen1AfterBytes { get; set; }
        public long Gen2AfterBytes { get; set; }
        public long PinnedObjects { get; set; }
        public long[] MarkedBytes { get; } = new long[RootKinds.Length];
        internal DateTime Started;
    }

    /// <summary>The collections seen so far, oldest first.</summary>
    public IReadOnlyList<Collection> Collections
    {
        get
        {
            lock (gate)
            {
                foreach (var c in done)
                    c.Frame = frameOf.GetValueOrDefault(c.Number, -1);
                return done.ToArray();
            }
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Informational, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        lock (gate)
        {
            switch (e.EventId)
            {
                case SuspendBegin:
                    suspendBegin = e.TimeStamp;
                    break;
                case SuspendEnd:
                    suspendMs = (e.TimeStamp - suspendBegin).TotalMilliseconds;
                    break;
                case GcStart:
                    current = new Collection
                    {
                        Number = ToInt(e, "Count"),
                        Generation = ToInt(e, "Depth"),
                        Reason = ToInt(e, "Reason"),
                        SuspendMs = suspendMs,
                        Started = e.TimeStamp,
                    };
                    break;
                case MarkWithType when current != null:
                    int kind = ToInt(e, "Type");
                    if (kind >= 0 && kind < RootKinds.Length)
                        current.MarkedBytes[kind] += ToLong(e, "Bytes");
                    break;
                case GcEnd when current != null:
                    current.CollectMs = (e.TimeStamp - current.Started).TotalMilliseconds;
                    break;
                case HeapStats when current != null:
                    current.PromotedBytes = ToLong(e, "TotalPromotedSize0") + ToLong(e, "TotalPromotedSize1") + ToLong(e, "TotalPromotedSize2");
                    current.Gen0AfterBytes = ToLong(e, "GenerationSize0");
                    current.Gen1AfterBytes = ToLong(e, "GenerationSize1");
                    current.Gen2AfterBytes = ToLong(e, "GenerationSize2");
                    current.PinnedObjects = ToLong(e, "PinnedObjectCount");
                    break;
                case RestartBegin:
                    restartBegin = e.TimeStamp;
                    break;
                case RestartEnd when current != null:
                    current.RestartMs = (e.TimeStamp - restartBegin).TotalMilliseconds;
                    done.Add(current);
                    current = null;
                    break;
            }
        }
    }

    /// <summary>One line a collection, then the longest suspension and collection.</summary>
    public IEnumerable<string> Report()
    {
        var all = Collections;
        var text = new StringBuilder();
        foreach (var c in all)
        {
            text.Clear();
            text.Append(CultureInfo.InvariantCulture, $"gc #{c.Number} gen{c.Generation} ({(c.Reason >= 0 && c.Reason < Reasons.Length ? Reasons[c.Reason] : $"reason {c.Reason}")}) {(c.Frame < 0 ? "before the frames" : $"in frame {c.Frame}")}: suspend {c.SuspendMs:0.00} ms, collect {c.CollectMs:0.00} ms, restart {c.RestartMs:0.00} ms; ");
            text.Append(CultureInfo.InvariantCulture, $"{c.PromotedBytes / 1024.0:0} KB survived (");
            bool first = true;
            for (int k = 0; k < RootKinds.Length; k++)
            {
                if (c.MarkedBytes[k] == 0)
                    continue;
                text.Append(first ? "" : ", ").Append(CultureInfo.InvariantCulture, $"{c.MarkedBytes[k] / 1024.0:0} KB from {RootKinds[k]}");
                first = false;
            }

            text.Append(CultureInfo.InvariantCulture, $"), gen0 {c.Gen0AfterBytes / 1024.0:0} KB, gen1 {c.Gen1AfterBytes / 1024.0:0} KB, gen2 {c.Gen2AfterBytes / 1048576.0:0.0} MB after, {c.PinnedObjects} pinned");
            yield return text.ToString();
        }

        double longestSuspend = all.Count == 0 ? 0 : all.Max(c => c.SuspendMs);
        double longestCollect = all.Count == 0 ? 0 : all.Max(c => c.CollectMs);
        yield return string.Create(CultureInfo.InvariantCulture, $"gc events: {all.Count} collections, the longest suspension {longestSuspend:0.00} ms, the longest collection {longestCollect:0.00} ms");
    }

    private static int ToInt(EventWrittenEventArgs e, string name) => (int)ToLong(e, name);

    private static long ToLong(EventWrittenEventArgs e, string name)
    {
        int index = e.PayloadNames?.IndexOf(name) ?? -1;
        return index < 0 || e.Payload == null ? 0 : Convert.ToInt64(e.Payload[index], CultureInfo.InvariantCulture);
    }
}
