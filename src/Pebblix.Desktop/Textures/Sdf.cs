namespace Pebblix.Desktop.Textures;

/// <summary>
/// Signed distances to simple shapes, in pixels: negative inside, positive outside. Painting by distance
/// gives every icon an edge smoothed over one pixel whatever its shape.
/// </summary>
internal static class Sdf
{
    public static float Circle(float x, float y, float cx, float cy, float r) =>
        MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    /// <summary>A box of half sizes hw, hh with corners rounded by r.</summary>
    public static float RoundBox(float x, float y, float cx, float cy, float hw, float hh, float r)
    {
        float qx = MathF.Abs(x - cx) - hw + r, qy = MathF.Abs(y - cy) - hh + r;
        float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    /// <summary>A capsule: all points within r of the segment a-b.</summary>
    public static float Segment(float x, float y, float ax, float ay, float bx, float by, float r)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        float len2 = dx * dx + dy * dy;
        float t = len2 > 0f ? Math.Clamp((px * dx + py * dy) / len2, 0f, 1f) : 0f;
        float ex = px - dx * t, ey = py - dy * t;
        return MathF.Sqrt(ex * ex + ey * ey) - r;
    }

    /// <summary>A star of <paramref name="points"/> tips between radii outer and inner, one tip straight up.</summary>
    public static float Star(float x, float y, float cx, float cy, float outer, float inner, int points = 5, float turn = 0f)
    {
        Span<Vector2> corners = stackalloc Vector2[points * 2];
        for (int i = 0; i < corners.Length; i++)
        {
            float a = -MathF.PI / 2f + turn + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            corners[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }

        return Polygon(x, y, corners);
    }

    /// <summary>Any simple polygon, by the winding of its edges around the point.</summary>
    public static float Polygon(float x, float y, ReadOnlySpan<Vector2> v)
    {
        var p = new Vector2(x, y);
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            float t = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-9f), 0f, 1f);
            d = MathF.Min(d, (w - e * t).LengthSquared());
            if ((v[i].Y > y) != (v[j].Y > y) && x < (v[j].X - v[i].X) * (y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
            {
                inside = !inside;
            }
        }

        return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
    }

    /// <summary>A heart centred on (cx, cy), about 2 s wide, point down.</summary>
    public static float Heart(float x, float y, float cx, float cy, float s)
    {
        float lobes = MathF.Min(Circle(x, y, cx - s * 0.5f, cy - s * 0.25f, s * 0.56f), Circle(x, y, cx + s * 0.5f, cy - s * 0.25f, s * 0.56f));
        Span<Vector2> tip = stackalloc Vector2[]
        {
            new(cx - s * 1.02f, cy - s * 0.05f), new(cx + s * 1.02f, cy - s * 0.05f), new(cx, cy + s * 1.05f),
        };
        return MathF.Min(lobes, Polygon(x, y, tip));
    }

    /// <summary>Coverage of a pixel by a shape from its distance: a one-pixel soft edge.</summary>
    public static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);
}
