namespace Pebblix.Terrain;

/// <summary>Cheap geometric tests on clip polygons, integer units (1/100000 world unit).</summary>
internal static class ClipGeometry
{
    /// <summary>The start of a round hole: straight below its centre, degrees.</summary>
    public const float CircleStartDegrees = -90f;

    /// <summary>
    /// Point <paramref name="i"/> of a circle of <paramref name="segmentCount"/> points around
    /// <paramref name="center"/> (terrain-local world units), going clockwise from
    /// <paramref name="startDegrees"/>, in integer units. Every round cut (holes, touches, capsule ends) is made of these.
    /// </summary>
    public static IntPoint CirclePoint(Vector2 center, float radius, int segmentCount, int i, float startDegrees)
    {
        float angle = ((-360f / segmentCount) * i + startDegrees) * 0.017453292f;
        return VectorEx.ToVector2i(new Vector2(center.X + radius * MathF.Cos(angle), center.Y + radius * MathF.Sin(angle)));
    }

    /// <summary>Adds a whole circle, from the bottom, clockwise.</summary>
    public static void AddCircle(List<IntPoint> into, Vector2 center, float radius, int segmentCount)
    {
        for (int i = 0; i < segmentCount; i++)
            into.Add(CirclePoint(center, radius, segmentCount, i, CircleStartDegrees));
    }

    /// <summary>
    /// True when an axis separates the polygon from the square [lower, upper]: the two axes of the
    /// square, or the normal of one of the polygon's edges. Such a polygon cannot reach into the
    /// square, convex or not; a false answer proves nothing.
    /// </summary>
    public static bool Misses(List<IntPoint> polygon, IntPoint lower, IntPoint upper)
    {
        int n = polygon.Count;
        if (n == 0)
            return true;

        long minX = long.MaxValue, maxX = long.MinValue, minY = long.MaxValue, maxY = long.MinValue;
        foreach (IntPoint p in polygon)
        {
            minX = Math.Min(minX, p.X);
            maxX = Math.Max(maxX, p.X);
            minY = Math.Min(minY, p.Y);
            maxY = Math.Max(maxY, p.Y);
        }

        if (maxX <= lower.X || minX >= upper.X || maxY <= lower.Y || minY >= upper.Y)
            return true;

        for (int i = 0; i < n; i++)
        {
            IntPoint a = polygon[i], b = polygon[(i + 1) % n];
            // Normal of the edge (a, b); projections are exact in long for terrain-sized coordinates.
            long nx = b.Y - a.Y, ny = a.X - b.X;
            if (nx == 0 && ny == 0)
                continue;
            long pMin = long.MaxValue, pMax = long.MinValue;
            foreach (IntPoint p in polygon)
            {
                long d = nx * p.X + ny * p.Y;
                pMin = Math.Min(pMin, d);
                pMax = Math.Max(pMax, d);
            }

            long s1 = nx * lower.X + ny * lower.Y, s2 = nx * upper.X + ny * lower.Y;
            long s3 = nx * upper.X + ny * upper.Y, s4 = nx * lower.X + ny * upper.Y;
            long sMin = Math.Min(Math.Min(s1, s2), Math.Min(s3, s4));
            long sMax = Math.Max(Math.Max(s1, s2), Math.Max(s3, s4));
            if (pMax <= sMin || pMin >= sMax)
                return true;
        }

        return false;
    }
}
