namespace Pebblix.Desktop.Textures;

/// <summary>
/// Colour gates and their keys. A gate is a tall bar of its colour in a dark iron frame with its colour's
/// mark in badges down it (a two-key gate shows both colours and both marks); a key is a low plate with
/// a keyhole between two badges of its mark.
/// </summary>
internal static class GateTexture
{
    public const int GateWidth = 64;
    public const int GateHeight = 416;
    public const int KeyWidth = 256;
    public const int KeyHeight = 72;

    private const string Iron = "#3a3f47";

    public static PixelImage Gate(string color, Func<float, float, float, float, float, float> mark, string markColor = "#ffffff") =>
        Gate(color, mark, color, mark, markColor, markColor);

    /// <summary>The top half in one colour, the bottom half in the other.</summary>
    public static PixelImage Gate(string top, Func<float, float, float, float, float, float> topMark, string bottom,
        Func<float, float, float, float, float, float> bottomMark, string topMarkColor = "#ffffff", string bottomMarkColor = "#ffffff")
    {
        var p = new Painter(GateWidth, GateHeight);
        float cx = GateWidth / 2f;
        p.Fill((x, y) => Sdf.RoundBox(x, y, cx, GateHeight / 2f, cx - 1f, GateHeight / 2f - 1f, 8f), Rgba.Hex(Iron));
        p.Fill((x, y) => Sdf.RoundBox(x, y, cx, GateHeight / 2f, cx - 7f, GateHeight / 2f - 7f, 5f),
            (_, y) => Rgba.Hex(y < GateHeight / 2f ? top : bottom).Shade(1.05f - 0.12f * MathF.Abs(y % 104f - 52f) / 52f));

        // Rivets in the frame and a light edge down the left, so the bar reads as metal, not paper.
        for (float y = 20f; y < GateHeight; y += 52f)
        {
            float ry = y;
            p.Fill((x, yy) => MathF.Min(Sdf.Circle(x, yy, 4f, ry, 2.2f), Sdf.Circle(x, yy, GateWidth - 4f, ry, 2.2f)), Rgba.Hex("#9aa3ad"));
        }

        p.Fill((x, y) => Sdf.Segment(x, y, 12f, 14f, 12f, GateHeight - 14f, 2.5f), Rgba.White.WithAlpha(0.35f));
        foreach (float y in new[] { 52f, 156f, 260f, 364f })
        {
            bool upper = y < GateHeight / 2f;
            ColourMark.Badge(p, cx, y, 21f, upper ? top : bottom, upper ? topMark : bottomMark, upper ? topMarkColor : bottomMarkColor);
        }

        return p.ToImage();
    }

    public static PixelImage Key(string color, Func<float, float, float, float, float, float> mark, string markColor = "#ffffff")
    {
        var p = new Painter(KeyWidth, KeyHeight);
        float cy = KeyHeight / 2f;
        p.Fill((x, y) => Sdf.RoundBox(x, y, KeyWidth / 2f, cy, KeyWidth / 2f - 1f, cy - 1f, 14f), Rgba.Hex(Iron));
        p.Fill((x, y) => Sdf.RoundBox(x, y, KeyWidth / 2f, cy, KeyWidth / 2f - 6f, cy - 6f, 10f),
            (_, y) => Rgba.Hex(color).Shade(1.1f - 0.25f * y / KeyHeight));

        // The keyhole: a round top over a narrow foot, dark, in the middle of the plate.
        float kx = KeyWidth / 2f;
        p.Fill((x, y) => MathF.Min(Sdf.Circle(x, y, kx, cy - 7f, 10f), Sdf.RoundBox(x, y, kx, cy + 8f, 5f, 13f, 2f)), Rgba.Hex("#1d2026"));
        ColourMark.Badge(p, 48f, cy, 20f, color, mark, markColor);
        ColourMark.Badge(p, KeyWidth - 48f, cy, 20f, color, mark, markColor);
        return p.ToImage();
    }
}
