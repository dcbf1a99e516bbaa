using System.Collections.Immutable;

namespace Pebblix.Editor;

/// <summary>The editor's sums on points: rounding to what a level file holds, grid snap, outline turning.</summary>
public static class EditorGeometry
{
    /// <summary>The snap grid, world units: half a terrain block.</summary>
    public const float Grid = 0.25f;

    /// <summary>The terrain's block size, world units; a sand box is laid out in whole blocks.</summary>
    public const float BlockSize = 0.5f;

    /// <summary>Positions are kept to 0.01 world units, so a level written and read back is the same level.</summary>
    public static float Round(float v)
    {
        // Hundredths divided out last, so a value read back from a file rounds to itself.
        float r = MathF.Round(v * 100f) / 100f;
        return r == 0f ? 0f : r;
    }

    public static Vector2 Round(Vector2 p) => new(Round(p.X), Round(p.Y));

    public static float Snap(float v, float step) => Round(MathF.Round(v / step) * step);

    public static Vector2 Snap(Vector2 p, bool grid) => grid ? new(Snap(p.X, Grid), Snap(p.Y, Grid)) : Round(p);

    /// <summary>Twice the signed area: positive for a counter-clockwise outline (y up).</summary>
    public static float SignedArea2(IReadOnlyList<Vector2> points)
    {
        float sum = 0f;
        for (int i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            sum += a.X * b.Y - b.X * a.Y;
        }

        return sum;
    }

    /// <summary>The outline turned clockwise (y up), the way the sand's outline is kept.</summary>
    public static ImmutableArray<Vector2> Clockwise(IEnumerable<Vector2> points)
    {
        var list = points.ToList();
        if (SignedArea2(list) > 0f)
        {
            list.Reverse();
        }

        return list.ToImmutableArray();
    }

    /// <summary>The axis-aligned box from two corners, clockwise from its lower left corner.</summary>
    public static ImmutableArray<Vector2> Box(Vector2 a, Vector2 b)
    {
        var min = Round(Vector2.Min(a, b));
        var max = Round(Vector2.Max(a, b));
        return ImmutableArray.Create(min, new Vector2(min.X, max.Y), max, new Vector2(max.X, min.Y));
    }

    /// <summary>The whole blocks that cover the outline: the terrain's corner and its counts of blocks.</summary>
    public static (Vector2 Corner, int Columns, int Rows) Blocks(IReadOnlyList<Vector2> outline)
    {
        var min = new Vector2(outline.Min(p => p.X), outline.Min(p => p.Y));
        var max = new Vector2(outline.Max(p => p.X), outline.Max(p => p.Y));
        var corner = new Vector2(MathF.Floor(min.X / BlockSize + 1e-4f) * BlockSize, MathF.Floor(min.Y / BlockSize + 1e-4f) * BlockSize);
        int columns = Math.Max(1, (int)MathF.Ceiling((max.X - corner.X) / BlockSize - 1e-4f));
        int rows = Math.Max(1, (int)MathF.Ceiling((max.Y - corner.Y) / BlockSize - 1e-4f));
        return (corner, columns, rows);
    }

    /// <summary>Whether the outline is exactly the box of whole blocks that covers it, so the sand needs no cut.</summary>
    public static bool IsBlockBox(IReadOnlyList<Vector2> outline)
    {
        var (corner, columns, rows) = Blocks(outline);
        var box = Box(corner, corner + new Vector2(columns, rows) * BlockSize);
        return outline.Count == 4 && outline.SequenceEqual(box);
    }

    /// <summary>
    /// One polygon that is a box around the outline with the outline taken out: the box counter-clockwise,
    /// a bridge to the outline's first point, the outline clockwise and back. Cut from a terrain, it leaves the
    /// outline's sand; the bridge's two edges run both ways and cancel under the non-zero fill.
    /// </summary>
    public static List<Vector2> SandCut(IReadOnlyList<Vector2> clockwiseOutline, float margin)
    {
        var min = new Vector2(clockwiseOutline.Min(p => p.X), clockwiseOutline.Min(p => p.Y)) - new Vector2(margin);
        var max = new Vector2(clockwiseOutline.Max(p => p.X), clockwiseOutline.Max(p => p.Y)) + new Vector2(margin);
        var cut = new List<Vector2> { min, new(max.X, min.Y), max, new(min.X, max.Y), min };
        cut.AddRange(clockwiseOutline);
        cut.Add(clockwiseOutline[0]);
        return cut;
    }

    /// <summary>The outline again from a cut made by <see cref="SandCut"/>, or null when the points are not such a cut.</summary>
    public static ImmutableArray<Vector2>? OutlineOfSandCut(IReadOnlyList<Vector2> cut)
    {
        if (cut.Count < 5 + 4 || cut[0] != cut[4] || cut[5] != cut[^1])
        {
            return null;
        }

        return cut.Skip(5).Take(cut.Count - 6).ToImmutableArray();
    }

    /// <summary>Distance from a point to a segment.</summary>
    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Whether a point is inside a closed outline (even-odd).</summary>
    public static bool Inside(Vector2 p, IReadOnlyList<Vector2> outline)
    {
        bool inside = false;
        for (int i = 0, j = outline.Count - 1; i < outline.Count; j = i++)
        {
            var a = outline[i];
            var b = outline[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    public static Vector2 Rotate(Vector2 p, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r);
        float s = MathF.Sin(r);
        return new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
    }
}
