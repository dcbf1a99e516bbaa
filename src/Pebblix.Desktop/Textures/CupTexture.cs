namespace Pebblix.Desktop.Textures;

/// <summary>
/// The front of a cup, drawn over the ball inside it: a glass jar with thick rounded walls. Empty it is
/// clear glass with a faint arrow pointing in; filled it glows with colour and carries a big tick, so the
/// two differ in brightness and in shape, not only in hue. A colour cup carries its ball's mark on the front.
/// </summary>
internal static class CupTexture
{
    public const int Width = 256;
    public const int Height = 154;

    private const float Wall = 16f;
    private const float Corner = 34f;

    public static PixelImage Empty(string wall = "#d7e7f3", string edge = "#55738d", Action<Painter>? mark = null) =>
        Make(Rgba.Hex(wall), Rgba.Hex(edge), Rgba.Hex("#e9f6ff").WithAlpha(0.22f), filled: false, mark);

    public static PixelImage Full(string wall = "#41c96a", string edge = "#1f7a3c", Action<Painter>? mark = null) =>
        Make(Rgba.Hex(wall), Rgba.Hex(edge), Rgba.Hex(wall).WithAlpha(0.55f), filled: true, mark);

    /// <summary>A badge with a mark in the lower right of the front, for a cup that takes one colour of ball.</summary>
    public static Action<Painter> Badge(string color, Func<float, float, float, float, float, float> shape, string markColor = "#ffffff") => p =>
    {
        float cx = Width - 62f, cy = Height - 52f;
        p.Fill((x, y) => Sdf.Circle(x, y, cx, cy, 27f), Rgba.Hex("#ffffff").WithAlpha(0.95f));
        p.Fill((x, y) => Sdf.Circle(x, y, cx, cy, 23f), Rgba.Hex(color));
        p.Fill((x, y) => MathF.Max(shape(x, y, cx, cy, 15f), Sdf.Circle(x, y, cx, cy, 20f)), Rgba.Hex(markColor));
    };

    private static PixelImage Make(Rgba wall, Rgba edge, Rgba glass, bool filled, Action<Painter>? mark)
    {
        var p = new Painter(Width, Height);
        float Outer(float x, float y) => Jar(x, y, 2f);
        float Inner(float x, float y) => Jar(x, y, 2f + Wall);

        p.Fill(Outer, edge);
        p.Fill((x, y) => Jar(x, y, 5f), wall);
        p.Fill((x, y) => Inner(x, y) - 1.5f, edge.WithAlpha(0.8f));

        // Clear the inside, then lay the glass (or the glowing fill) there.
        ClearInside(p, Inner);
        p.Fill(Inner, (_, y) => glass.WithAlpha(glass.A * (filled ? 0.75f + 0.35f * y / Height : 1f)));

        // A lighter streak down the left wall and a shine across the top of the glass.
        p.Fill((x, y) => Sdf.Segment(x, y, 30f, 18f, 30f, Height - 40f, 4f), Rgba.White.WithAlpha(0.6f));
        p.Fill((x, y) => MathF.Max(Sdf.Segment(x, y, 48f, 24f, Width - 60f, 24f, 3f), Inner(x, y)), Rgba.White.WithAlpha(filled ? 0.35f : 0.25f));

        if (filled)
        {
            // A tick, white with a dark edge, readable over any colour of ball.
            p.Fill((x, y) => Tick(x, y, 15f), edge);
            p.Fill((x, y) => Tick(x, y, 10f), Rgba.White);
        }
        else
        {
            // A chevron pointing in: this is where the ball goes.
            float cx = Width / 2f;
            p.Fill((x, y) => MathF.Min(Sdf.Segment(x, y, cx - 28f, 46f, cx, 70f, 6f), Sdf.Segment(x, y, cx + 28f, 46f, cx, 70f, 6f)),
                Rgba.White.WithAlpha(0.55f));
        }

        mark?.Invoke(p);
        return p.ToImage();
    }

    /// <summary>The jar's outline shrunk by <paramref name="inset"/>: square at the top, well rounded below.</summary>
    private static float Jar(float x, float y, float inset)
    {
        float hw = Width / 2f - inset;
        float top = inset * 0.25f - 20f;
        float bottom = Height - inset;
        float cx = Width / 2f, cy = (top + bottom) / 2f, hh = (bottom - top) / 2f;
        return Sdf.RoundBox(x, y, cx, cy, hw, hh, MathF.Max(4f, Corner - inset * 0.5f));
    }

    private static float Tick(float x, float y, float r)
    {
        float cx = Width / 2f, cy = Height / 2f + 8f;
        return MathF.Min(Sdf.Segment(x, y, cx - 40f, cy - 4f, cx - 10f, cy + 26f, r), Sdf.Segment(x, y, cx - 10f, cy + 26f, cx + 46f, cy - 36f, r));
    }

    private static void ClearInside(Painter p, Func<float, float, float> inner)
    {
        for (int y = 0; y < p.Height; y++)
        {
            for (int x = 0; x < p.Width; x++)
            {
                float cover = Sdf.Coverage(inner(x + 0.5f, y + 0.5f));
                if (cover > 0f)
                {
                    p.Erase(x, y, cover);
                }
            }
        }
    }
}
