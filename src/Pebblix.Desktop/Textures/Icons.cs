namespace Pebblix.Desktop.Textures;

/// <summary>
/// Distance functions of the small pictures on level and switch faces, each drawn in a box of side
/// <c>s</c> centred on (cx, cy): a padlock, a tick, a pair of notes, a speaker with sound waves, a phone
/// shaking, and the slash that marks a switch as off.
/// </summary>
internal static class Icons
{
    public static float Padlock(float x, float y, float cx, float cy, float s)
    {
        float body = Sdf.RoundBox(x, y, cx, cy + s * 0.14f, s * 0.34f, s * 0.26f, s * 0.08f);
        float shackle = MathF.Abs(Sdf.Circle(x, y, cx, cy - s * 0.14f, s * 0.2f)) - s * 0.065f;
        shackle = MathF.Max(shackle, y - (cy - s * 0.02f));
        float legs = MathF.Min(
            Sdf.Segment(x, y, cx - s * 0.2f, cy - s * 0.14f, cx - s * 0.2f, cy, s * 0.065f),
            Sdf.Segment(x, y, cx + s * 0.2f, cy - s * 0.14f, cx + s * 0.2f, cy, s * 0.065f));
        float keyhole = MathF.Min(Sdf.Circle(x, y, cx, cy + s * 0.1f, s * 0.06f), Sdf.Segment(x, y, cx, cy + s * 0.1f, cx, cy + s * 0.24f, s * 0.03f));
        return MathF.Max(MathF.Min(MathF.Min(body, shackle), legs), -keyhole);
    }

    public static float Tick(float x, float y, float cx, float cy, float s) =>
        MathF.Min(Sdf.Segment(x, y, cx - s * 0.3f, cy, cx - s * 0.08f, cy + s * 0.22f, s * 0.08f),
            Sdf.Segment(x, y, cx - s * 0.08f, cy + s * 0.22f, cx + s * 0.32f, cy - s * 0.22f, s * 0.08f));

    /// <summary>Two beamed eighth notes.</summary>
    public static float Notes(float x, float y, float cx, float cy, float s)
    {
        float Head(float hx, float hy)
        {
            // A tilted oval head.
            float dx = x - hx, dy = y - hy;
            float rx = dx * 0.9f + dy * 0.42f, ry = -dx * 0.42f + dy * 0.9f;
            return MathF.Sqrt(rx * rx + ry * ry * 2.1f) - s * 0.12f;
        }

        float left = Head(cx - s * 0.2f, cy + s * 0.26f);
        float right = Head(cx + s * 0.22f, cy + s * 0.18f);
        float stems = MathF.Min(
            Sdf.Segment(x, y, cx - s * 0.1f, cy + s * 0.24f, cx - s * 0.1f, cy - s * 0.3f, s * 0.04f),
            Sdf.Segment(x, y, cx + s * 0.32f, cy + s * 0.16f, cx + s * 0.32f, cy - s * 0.38f, s * 0.04f));
        float beam = Sdf.Segment(x, y, cx - s * 0.1f, cy - s * 0.3f, cx + s * 0.32f, cy - s * 0.38f, s * 0.07f);
        return MathF.Min(MathF.Min(left, right), MathF.Min(stems, beam));
    }

    /// <summary>A speaker with two arcs of sound to its right.</summary>
    public static float Speaker(float x, float y, float cx, float cy, float s)
    {
        Span<Vector2> cone = stackalloc Vector2[]
        {
            new(cx - s * 0.36f, cy - s * 0.12f), new(cx - s * 0.2f, cy - s * 0.12f), new(cx + s * 0.04f, cy - s * 0.32f),
            new(cx + s * 0.04f, cy + s * 0.32f), new(cx - s * 0.2f, cy + s * 0.12f), new(cx - s * 0.36f, cy + s * 0.12f),
        };
        float body = Sdf.Polygon(x, y, cone) - s * 0.02f;
        float right = -(x - (cx + s * 0.1f));
        float waves = float.MaxValue;
        foreach (float r in new[] { s * 0.2f, s * 0.36f })
        {
            float arc = MathF.Abs(Sdf.Circle(x, y, cx + s * 0.02f, cy, r)) - s * 0.04f;
            float wedge = MathF.Abs(y - cy) - (x - cx - s * 0.02f) * 1.1f;
            waves = MathF.Min(waves, MathF.Max(MathF.Max(arc, right), wedge));
        }

        return MathF.Min(body, waves);
    }

    /// <summary>A phone with shake lines on both sides.</summary>
    public static float Phone(float x, float y, float cx, float cy, float s)
    {
        float outer = Sdf.RoundBox(x, y, cx, cy, s * 0.17f, s * 0.3f, s * 0.06f);
        float screen = Sdf.RoundBox(x, y, cx, cy - s * 0.02f, s * 0.11f, s * 0.21f, s * 0.02f);
        float phone = MathF.Max(outer, -screen);
        float lines = float.MaxValue;
        foreach (float side in new[] { -1f, 1f })
        {
            float lx = cx + side * s * 0.3f, lx2 = cx + side * s * 0.42f;
            lines = MathF.Min(lines, Sdf.Segment(x, y, lx, cy - s * 0.16f, lx, cy + s * 0.16f, s * 0.035f));
            lines = MathF.Min(lines, Sdf.Segment(x, y, lx2, cy - s * 0.09f, lx2, cy + s * 0.09f, s * 0.035f));
        }

        return MathF.Min(phone, lines);
    }

    /// <summary>The "off" slash, top left to bottom right.</summary>
    public static float Slash(float x, float y, float cx, float cy, float s, float extra = 0f) =>
        Sdf.Segment(x, y, cx - s * 0.38f, cy - s * 0.38f, cx + s * 0.38f, cy + s * 0.38f, s * 0.06f + extra);
}
