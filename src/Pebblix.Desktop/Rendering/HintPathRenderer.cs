using RlColor = Raylib_cs.Color;

namespace Pebblix.Desktop.Rendering;

/// <summary>
/// Draws a polyline as a path for the player to follow: a soft glow along it, dashes that march from the
/// first point to the last, a chevron every so often pointing the way, a ring on the first point (put the
/// finger here) and an arrowhead on the last. Lengths are in window pixels per world unit of the line.
/// </summary>
internal static class HintPathRenderer
{
    // World units: dash and gap along the path, chevron spacing, and how fast the dashes march (units per second).
    private const float Dash = 0.34f;
    private const float Gap = 0.22f;
    private const float ChevronSpacing = 1.4f;
    private const float MarchSpeed = 0.8f;

    /// <param name="points">The path in window pixels.</param>
    /// <param name="unit">Window pixels per world unit.</param>
    /// <param name="width">Line width, window pixels.</param>
    /// <param name="time">Game time, seconds; moves the dashes.</param>
    public static void Draw(ReadOnlySpan<Vector2> points, float unit, float width, RlColor color, RlColor? edge, double time)
    {
        if (points.Length < 2)
        {
            return;
        }

        var glow = new RlColor(color.R, color.G, color.B, (byte)(color.A * 0.22f));
        var rim = edge ?? new RlColor((byte)(color.R * 0.45f), (byte)(color.G * 0.35f), (byte)(color.B * 0.25f), color.A);
        Primitives.Polyline(points, width * 2.6f, glow);
        Primitives.Polyline(points, width * 1.7f, glow);

        float dash = Dash * unit, gap = Gap * unit, period = dash + gap;
        float offset = (float)(time * MarchSpeed * unit % period);
        Span<Vector2> piece = stackalloc Vector2[2];
        float nextChevron = ChevronSpacing * unit * 0.6f;
        float travelled = 0f;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            float length = Vector2.Distance(a, b);
            if (length < 1e-3f)
            {
                continue;
            }

            // Dashes start at whole periods of the arc length from the path's start, shifted by the march,
            // so the pattern runs on unbroken across the bends.
            var dir = (b - a) / length;
            float firstDash = MathF.Floor((travelled - offset) / period) * period + offset;
            for (float start = firstDash; start < travelled + length; start += period)
            {
                float s0 = MathF.Max(start, travelled) - travelled;
                float s1 = MathF.Min(start + dash, travelled + length) - travelled;
                if (s1 <= s0)
                {
                    continue;
                }

                piece[0] = a + dir * s0;
                piece[1] = a + dir * s1;
                Primitives.Polyline(piece, width + 4f, rim);
                Primitives.Polyline(piece, width, color);
            }

            while (nextChevron < travelled + length)
            {
                Chevron(a + dir * (nextChevron - travelled), dir, width * 1.6f, rim, color, width);
                nextChevron += ChevronSpacing * unit;
            }

            travelled += length;
        }

        // The start: an open ring round the first point (what lies there, often the ball, shows through)
        // with a dot in the middle.
        var first = points[0];
        Span<Vector2> ring = stackalloc Vector2[33];
        float radius = width * 2.4f;
        for (int k = 0; k < ring.Length; k++)
        {
            float angle = MathF.Tau * k / (ring.Length - 1);
            ring[k] = first + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }

        Primitives.Polyline(ring, width * 0.7f + 4f, rim);
        Primitives.Polyline(ring, width * 0.7f, color);
        Primitives.Circle(first, width * 0.55f + 2f, rim);
        Primitives.Circle(first, width * 0.55f, color);

        // The end: an arrowhead along the last segment.
        var last = points[^1];
        var lastDir = Vector2.Normalize(last - points[^2]);
        Chevron(last, lastDir, width * 2.4f, rim, color, width * 1.3f);
    }

    /// <summary>A "&gt;" pointing along <paramref name="dir"/> with its tip at <paramref name="tip"/>.</summary>
    private static void Chevron(Vector2 tip, Vector2 dir, float size, RlColor rim, RlColor color, float width)
    {
        if (!float.IsFinite(dir.X) || !float.IsFinite(dir.Y))
        {
            return;
        }

        var side = new Vector2(-dir.Y, dir.X);
        Span<Vector2> arms = stackalloc Vector2[3];
        arms[0] = tip - dir * size + side * size * 0.8f;
        arms[1] = tip;
        arms[2] = tip - dir * size - side * size * 0.8f;
        Primitives.Polyline(arms, width * 0.8f + 4f, rim);
        Primitives.Polyline(arms, width * 0.8f, color);
    }
}
