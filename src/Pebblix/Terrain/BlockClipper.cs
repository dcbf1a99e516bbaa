using Clipper2Lib;

namespace Pebblix.Terrain;

/// <summary>
/// Cuts a dig out of one block's sand and mends what the clipper gets slightly wrong.
/// Where a cut's edge crosses a block's side (mostly a vertical one, now and then a horizontal
/// one), the clipper now and then puts the new point one integer unit (1/100000 world unit)
/// off the side. One unit is invisible, but the next dig starts from that point, the errors
/// stack up, and the block's seam drifts away from its neighbour's: balls catch on the step
/// and the edge builder sees the seam as sand edge. So every result is pulled back onto the
/// block's square; a cut whose own vertex or crossing lands within 2 units of a side or corner
/// is pulled onto it too, which no one can see either.
/// </summary>
public static class BlockClipper
{
    /// <summary>Points this close to a block line (integer units, inclusive) belong on it.</summary>
    private const long SnapDistance = 2;

    /// <summary>
    /// subject minus clip, for the block whose own square runs from blockLower to blockUpper
    /// (integer units). Outer outlines come back counter-clockwise with y up (positive area),
    /// holes clockwise, with no repeated closing point; collinear points are kept. Every
    /// coordinate within 2 units of a block line is exactly on it, and there are no
    /// consecutive duplicates, spikes, or rings under 3 points or of zero area.
    /// </summary>
    public static List<List<IntPoint>> Difference(List<List<IntPoint>> subject, List<IntPoint> clip, IntPoint blockLower, IntPoint blockUpper)
    {
        var result = new List<List<IntPoint>>();
        Difference(subject, clip, blockLower, blockUpper, result, new Scratch());
        return result;
    }

    /// <summary>
    /// As above, into <paramref name="result"/> (cleared first), so a terrain can keep one list for
    /// every block it cuts, with the clipper and its lists kept in <paramref name="scratch"/>. The rings
    /// are new; the caller must be done with the list before the next call.
    /// </summary>
    internal static void Difference(List<List<IntPoint>> subject, List<IntPoint> clip, IntPoint blockLower, IntPoint blockUpper, List<List<IntPoint>> result, Scratch scratch)
    {
        result.Clear();
        Clipper64 clipper = scratch.Clipper;
        clipper.Clear();
        // The paths are handed over in kept lists: one call per path would wrap each in a list of its own.
        Paths64 subjects = scratch.Subjects;
        subjects.Clear();
        foreach (List<IntPoint> polygon in subject)
            subjects.Add(polygon as Path64 ?? new Path64(polygon));
        clipper.AddSubject(subjects);
        subjects.Clear();
        Paths64 clips = scratch.Clips;
        clips.Clear();
        clips.Add(clip as Path64 ?? scratch.CopyClip(clip));
        clipper.AddClip(clips);
        clips.Clear();

        Paths64 solution = scratch.Solution;
        // A kept list for open paths too: without one the clipper makes a list, and room in it, every call.
        if (!clipper.Execute(ClipType.Difference, FillRule.NonZero, solution, scratch.Open))
        {
            // The clipper only gives up on coordinates far outside any terrain; losing one dig
            // is better than losing the block, so the sand stays as it was.
            solution.Clear();
            foreach (List<IntPoint> polygon in subject)
                result.Add(new List<IntPoint>(polygon));
            return;
        }

        foreach (Path64 ring in solution)
        {
            SnapToBlock(ring, blockLower, blockUpper);
            RemoveDuplicatesAndSpikes(ring);
            // Spike removal already wears a flattened ring below 3 points; the area test is
            // a guard for anything flat that is left.
            if (ring.Count >= 3 && TwiceArea(ring) != 0)
                result.Add(ring);
        }

        solution.Clear();
    }

    /// <summary>The clipper and its lists, kept by the terrain for every block it cuts.</summary>
    internal sealed class Scratch
    {
        private readonly Path64 clipPath = new();

        /// <summary>
        /// One clipper, cleared for every block: a new one per block cost more than the difference itself.
        /// Collinear points are kept: the seam points on a block's sides must survive a dig elsewhere in
        /// the block so that neighbouring blocks keep sharing them.
        /// </summary>
        public Clipper64 Clipper { get; } = new() { PreserveCollinear = true };

        public Paths64 Subjects { get; } = new();

        public Paths64 Clips { get; } = new();

        public Paths64 Solution { get; } = new();

        /// <summary>Where the clipper puts open paths; a dig has none, so it stays empty.</summary>
        public Paths64 Open { get; } = new();

        /// <summary>The dig's points as the clipper's path type, refilled for every block.</summary>
        public Path64 CopyClip(List<IntPoint> clip)
        {
            clipPath.Clear();
            clipPath.AddRange(clip);
            return clipPath;
        }
    }

    private static void SnapToBlock(List<IntPoint> ring, IntPoint lower, IntPoint upper)
    {
        for (int i = 0; i < ring.Count; i++)
        {
            IntPoint p = ring[i];
            long x = Snap(p.X, lower.X, upper.X);
            long y = Snap(p.Y, lower.Y, upper.Y);
            if (x != p.X || y != p.Y)
                ring[i] = new IntPoint(x, y);
        }
    }

    private static long Snap(long value, long lower, long upper)
    {
        if (Math.Abs(value - lower) <= SnapDistance)
            return lower;
        if (Math.Abs(value - upper) <= SnapDistance)
            return upper;
        return value;
    }

    /// <summary>
    /// Snapping can fold a sliver flat onto a block line, leaving repeated points or a vertex
    /// where the outline runs out and straight back. Removing one can expose another (the
    /// neighbours of a removed spike may now coincide), so this runs until nothing changes.
    /// </summary>
    private static void RemoveDuplicatesAndSpikes(List<IntPoint> ring)
    {
        bool changed = true;
        while (changed && ring.Count >= 3)
        {
            changed = false;
            int i = 0;
            while (i < ring.Count && ring.Count >= 3)
            {
                int count = ring.Count;
                IntPoint prev = ring[(i + count - 1) % count];
                IntPoint cur = ring[i];
                IntPoint next = ring[(i + 1) % count];
                if (cur == next || IsSpike(prev, cur, next))
                {
                    ring.RemoveAt(i);
                    changed = true;
                    // Step back so the previous vertex is judged against its new neighbour.
                    if (i > 0)
                        i--;
                    continue;
                }
                i++;
            }
        }
    }

    /// <summary>
    /// The outline goes from prev to cur and turns straight back: collinear, reversing.
    /// prev == next is the extreme case. Int128 keeps the products exact for any coordinates.
    /// </summary>
    private static bool IsSpike(IntPoint prev, IntPoint cur, IntPoint next)
    {
        Int128 ax = cur.X - prev.X, ay = cur.Y - prev.Y;
        Int128 bx = next.X - cur.X, by = next.Y - cur.Y;
        return ax * by - ay * bx == 0 && ax * bx + ay * by < 0;
    }

    /// <summary>Twice the signed area (shoelace), positive for counter-clockwise with y up.</summary>
    private static Int128 TwiceArea(List<IntPoint> ring)
    {
        Int128 sum = 0;
        IntPoint prev = ring[^1];
        foreach (IntPoint p in ring)
        {
            sum += (Int128)prev.X * p.Y - (Int128)p.X * prev.Y;
            prev = p;
        }
        return sum;
    }
}
