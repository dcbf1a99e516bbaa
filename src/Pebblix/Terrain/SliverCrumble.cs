using Clipper2Lib;
using Pebblix.Platform;
using Pebblix.Platform.Physics;
using Pebblix.Platform.Scenes;

namespace Pebblix.Terrain;

/// <summary>
/// The step after a cut in play: a piece of sand the cut left smaller than a ball (it fits in a square
/// of a ball's width), touching no other sand and no body (a ball, a rock, a crate) near
/// it, crumbles into dust.
/// Sand never falls, so such a piece would hang in the air for the rest of the level (after a blast, at
/// the end of a plank). A thin wall or ramp left standing is longer than a ball and stays: levels are
/// solved with those. A piece is followed from the cut's blocks through the block edges it shares with
/// its neighbours' sand; the walk stops as soon as the piece is wider or taller than a ball, so the main
/// body of sand costs a few steps.
/// </summary>
public sealed class SliverCrumble
{
    /// <summary>Widest and tallest piece that crumbles, world units: a ball's width (radius 0.3).</summary>
    public const float MaxSize = 0.6f;

    /// <summary>Room kept round a piece for a body on it, against it or about to reach it, world units.</summary>
    public const float BodyReach = 0.5f;

    // The same in integer units (1/100000 world unit).
    private const long MaxSizeScaled = (long)(MaxSize * 1e5);

    // How far a crumbled piece's outline is pushed out before it is cut away, integer units (0.01 world
    // unit): enough to take the whole piece off its blocks, too little to reach other sand.
    private const double Margin = 1000;

    private readonly DestructibleTerrain terrain;
    private readonly List<(int Block, int Polygon)> piece = new();
    private readonly Stack<(int Block, int Polygon)> open = new();
    private readonly HashSet<(int Block, int Polygon)> seen = new();
    private readonly HashSet<(int Block, int Polygon)> current = new();

    // Set when the piece being followed touches sand an earlier, bigger piece was found to hold.
    private bool touchesBig;
    private readonly List<List<List<IntPoint>>> found = new();
    private readonly List<Transform> walk = new();

    public SliverCrumble(DestructibleTerrain terrain) => this.terrain = terrain;

    /// <summary>The pieces to crumble among the sand of these blocks, each as copies of its outlines (terrain-local, integer units).</summary>
    public IReadOnlyList<List<List<IntPoint>>> Find(IReadOnlyList<(int X, int Y)> changed)
    {
        found.Clear();
        seen.Clear();
        for (int i = 0; i < changed.Count; i++)
        {
            var (x, y) = changed[i];
            int b = x + y * terrain.resolutionX;
            var polygons = terrain.blocks[b].polygons;
            if (polygons == null)
                continue;
            for (int p = 0; p < polygons.Count; p++)
            {
                if (!seen.Contains((b, p)) && HoleBridge.TwiceArea(polygons[p]) > 0 && Small(b, p) && !NearBody())
                    found.Add(piece.Select(q => new List<IntPoint>(terrain.blocks[q.Block].polygons![q.Polygon])).ToList());
            }
        }

        return found;
    }

    /// <summary>Cuts each piece away (its outline pushed out a hair) and leaves dust where it was.</summary>
    public void Crumble(IReadOnlyList<List<List<IntPoint>>> pieces, Template? dust)
    {
        foreach (var outlines in pieces)
        {
            var all = new Paths64(outlines.Select(o => new Path64(o)));
            foreach (var grown in Clipper.InflatePaths(all, Margin, JoinType.Miter, EndType.Polygon))
                terrain.ExecuteClip(new OutlineClip(grown));

            var centre = Centre(outlines) + terrain.GetPositionOffset();
            var box = Clipper.GetBounds(all);
            terrain.Engine.Log.Write(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"sand crumbled at ({centre.X:0.00}, {centre.Y:0.00}): {box.Width / 1e5:0.00} x {box.Height / 1e5:0.00} units in {outlines.Count} outline(s)"));
            if (dust != null)
                terrain.Engine.Spawn(dust, new Vector3(centre.X, centre.Y, terrain.Transform.Position.Z - 1f));
        }
    }

    /// <summary>Follows the piece from one outer outline; true when it fits in a ball's square.</summary>
    private bool Small(int block, int polygon)
    {
        piece.Clear();
        open.Clear();
        current.Clear();
        touchesBig = false;
        open.Push((block, polygon));
        seen.Add((block, polygon));
        current.Add((block, polygon));
        long minX = long.MaxValue, minY = long.MaxValue, maxX = long.MinValue, maxY = long.MinValue;
        bool small = true;
        while (open.Count > 0)
        {
            var (b, p) = open.Pop();
            var ring = terrain.blocks[b].polygons![p];
            long twice = HoleBridge.TwiceArea(ring);
            if (twice <= 0)
            {
                // A hole: its outer outline is bigger, so this is no piece to crumble.
                small = false;
                continue;
            }

            piece.Add((b, p));
            foreach (var point in ring)
            {
                minX = Math.Min(minX, point.X);
                minY = Math.Min(minY, point.Y);
                maxX = Math.Max(maxX, point.X);
                maxY = Math.Max(maxY, point.Y);
            }

            if (maxX - minX > MaxSizeScaled || maxY - minY > MaxSizeScaled)
                small = false;
            if (small)
                Neighbours(b, ring);
            if (touchesBig)
                small = false;
        }

        return small;
    }

    /// <summary>Pushes the outlines of the neighbouring blocks that share a stretch of block edge with this ring.</summary>
    private void Neighbours(int block, List<IntPoint> ring)
    {
        int rx = terrain.resolutionX;
        int x = block % rx, y = block / rx;
        long s = terrain.blockSizeScaled;
        long left = x * s, right = (x + 1) * s, bottom = y * s, top = (y + 1) * s;
        for (int i = 0; i < ring.Count; i++)
        {
            var a = ring[i];
            var c = ring[(i + 1) % ring.Count];
            if (a.X == c.X && a.Y != c.Y && (a.X == left || a.X == right))
                Touching(a.X == left ? x - 1 : x + 1, y, vertical: true, a.X, Math.Min(a.Y, c.Y), Math.Max(a.Y, c.Y));
            else if (a.Y == c.Y && a.X != c.X && (a.Y == bottom || a.Y == top))
                Touching(x, a.Y == bottom ? y - 1 : y + 1, vertical: false, a.Y, Math.Min(a.X, c.X), Math.Max(a.X, c.X));
        }
    }

    private void Touching(int x, int y, bool vertical, long line, long from, long to)
    {
        if (x < 0 || y < 0 || x >= terrain.resolutionX || y >= terrain.resolutionY)
            return;
        int b = x + y * terrain.resolutionX;
        var polygons = terrain.blocks[b].polygons;
        if (polygons == null)
            return;
        for (int p = 0; p < polygons.Count; p++)
        {
            if (current.Contains((b, p)))
                continue;
            var ring = polygons[p];
            for (int i = 0; i < ring.Count; i++)
            {
                var a = ring[i];
                var c = ring[(i + 1) % ring.Count];
                bool on = vertical ? a.X == line && c.X == line : a.Y == line && c.Y == line;
                long lo = vertical ? Math.Min(a.Y, c.Y) : Math.Min(a.X, c.X);
                long hi = vertical ? Math.Max(a.Y, c.Y) : Math.Max(a.X, c.X);
                // Meeting at a single point counts: a wall pinched to nothing at a block edge still stops a ball.
                if (on && Math.Min(hi, to) >= Math.Max(lo, from))
                {
                    // Sand met before in another walk belongs to a piece too big to crumble.
                    if (!seen.Add((b, p)))
                        touchesBig = true;
                    current.Add((b, p));
                    open.Push((b, p));
                    break;
                }
            }
        }
    }

    /// <summary>Whether a body (a ball, a rock, a crate) is within reach of the piece.</summary>
    private bool NearBody()
    {
        long minX = long.MaxValue, minY = long.MaxValue, maxX = long.MinValue, maxY = long.MinValue;
        foreach (var (b, p) in piece)
        {
            foreach (var point in terrain.blocks[b].polygons![p])
            {
                minX = Math.Min(minX, point.X);
                minY = Math.Min(minY, point.Y);
                maxX = Math.Max(maxX, point.X);
                maxY = Math.Max(maxY, point.Y);
            }
        }

        var offset = terrain.GetPositionOffset();
        var lower = VectorEx.ToVector2f(new IntPoint(minX, minY)) + offset - new Vector2(BodyReach, BodyReach);
        var upper = VectorEx.ToVector2f(new IntPoint(maxX, maxY)) + offset + new Vector2(BodyReach, BodyReach);
        foreach (var obj in terrain.Engine.Objects.Live(walk))
        {
            if (obj.GetComponent<Rigidbody2D>() is { bodyType: BodyType2D.Dynamic })
            {
                var at = obj.Transform.Position;
                if (at.X >= lower.X && at.X <= upper.X && at.Y >= lower.Y && at.Y <= upper.Y)
                    return true;
            }
        }

        return false;
    }

    private static Vector2 Centre(List<List<IntPoint>> outlines)
    {
        double x = 0, y = 0;
        int n = 0;
        foreach (var ring in outlines)
        {
            foreach (var point in ring)
            {
                x += point.X;
                y += point.Y;
                n++;
            }
        }

        return n == 0 ? Vector2.Zero : VectorEx.ToVector2f(new IntPoint((long)(x / n), (long)(y / n)));
    }

    /// <summary>A cut along a given outline (terrain-local, integer units).</summary>
    private sealed class OutlineClip : IClip
    {
        private readonly List<IntPoint> vertices;
        private readonly Vector2 lower;
        private readonly Vector2 upper;

        public OutlineClip(Path64 outline)
        {
            vertices = new List<IntPoint>(outline);
            var box = Clipper.GetBounds(outline);
            // Clipper's rectangle counts y downwards: its top is the least y.
            lower = VectorEx.ToVector2f(new IntPoint(box.left, box.top));
            upper = VectorEx.ToVector2f(new IntPoint(box.right, box.bottom));
        }

        public ClipBounds GetBounds() => new() { lowerPoint = lower, upperPoint = upper };

        public List<IntPoint> GetVertices() => vertices;

        public bool CheckBlockOverlapping(Vector2 p, float size) =>
            lower.X < p.X + size * 0.5f && upper.X > p.X - size * 0.5f
            && lower.Y < p.Y + size * 0.5f && upper.Y > p.Y - size * 0.5f;
    }
}
