namespace Pebblix.Desktop.Textures;

/// <summary>
/// The mark each ball colour carries, as a distance function centred on (cx, cy) about s pixels across:
/// blue stripes, a green cross, orange dots and a yellow star, the same as on the balls and cups, so a
/// gate or key reads without colour.
/// </summary>
internal static class ColourMark
{
    public static float Blue(float x, float y, float cx, float cy, float s) =>
        MathF.Min(MathF.Min(MathF.Abs(y - cy) - s * 0.18f, MathF.Abs(y - cy + s * 0.62f) - s * 0.16f), MathF.Abs(y - cy - s * 0.62f) - s * 0.16f);

    public static float Green(float x, float y, float cx, float cy, float s) =>
        MathF.Min(Sdf.RoundBox(x, y, cx, cy, s * 0.85f, s * 0.24f, 2f), Sdf.RoundBox(x, y, cx, cy, s * 0.24f, s * 0.85f, 2f));

    public static float Orange(float x, float y, float cx, float cy, float s) =>
        MathF.Min(Sdf.Circle(x, y, cx, cy, s * 0.3f), MathF.Min(Sdf.Circle(x, y, cx - s * 0.62f, cy - s * 0.5f, s * 0.2f), Sdf.Circle(x, y, cx + s * 0.62f, cy + s * 0.5f, s * 0.2f)));

    public static float Yellow(float x, float y, float cx, float cy, float s) => Sdf.Star(x, y, cx, cy + s * 0.08f, s, s * 0.44f);

    /// <summary>A round badge of the colour with its mark, clipped to the badge.</summary>
    public static void Badge(Painter p, float cx, float cy, float r, string color, Func<float, float, float, float, float, float> mark, string markColor = "#ffffff")
    {
        p.Fill((x, y) => Sdf.Circle(x, y, cx, cy, r + 4f), Rgba.Hex("#ffffff").WithAlpha(0.95f));
        p.Fill((x, y) => Sdf.Circle(x, y, cx, cy, r), Rgba.Hex(color));
        p.Fill((x, y) => MathF.Max(mark(x, y, cx, cy, r * 0.62f), Sdf.Circle(x, y, cx, cy, r - 3f)), Rgba.Hex(markColor));
    }
}
