namespace Pebblix.Desktop.Textures;

/// <summary>
/// Ball faces: a disc of one colour carrying its own mark, so the five colours stay tellable apart by
/// shape alone (stripes, cross, dots, heart, star), and the plain ball a seam. The marks are off-centre or
/// directional so a rolling ball visibly turns. Light and shadow are not in these: the host lays
/// <see cref="Shade"/> over them unturned, so the light stays put while the ball rolls.
/// </summary>
internal static class BallTexture
{
    public const int Size = 256;

    private const float C = Size / 2f;
    private const float R = Size / 2f - 2f;

    public static PixelImage Plain() => Make("#f7f3ea", (p, disc) =>
    {
        // A stitched seam like a ball's: two arcs bowing towards each other.
        var seam = Rgba.Hex("#c9bfae");
        p.Fill((x, y) => MathF.Max(Ring(x, y, C - 150f, C, 118f, 5f), disc(x, y)), seam);
        p.Fill((x, y) => MathF.Max(Ring(x, y, C + 150f, C, 118f, 5f), disc(x, y)), seam);
    });

    public static PixelImage Blue() => Make("#2f6fdf", (p, disc) =>
    {
        var mark = Rgba.Hex("#f4f8ff");
        foreach (float cy in new[] { C - 62f, C, C + 62f })
        {
            p.Fill((x, y) => MathF.Max(MathF.Abs(y - cy) - 13f, disc(x, y) + 14f), mark);
        }
    });

    public static PixelImage Green() => Make("#2fae57", (p, disc) =>
    {
        var mark = Rgba.Hex("#f2fff4");
        p.Fill((x, y) => MathF.Min(Sdf.RoundBox(x, y, C, C, 80f, 20f, 10f), Sdf.RoundBox(x, y, C, C, 20f, 80f, 10f)), mark);
    });

    public static PixelImage Orange() => Make("#ff8a1c", (p, disc) =>
    {
        var mark = Rgba.Hex("#fff3e3");
        (float X, float Y, float Rad)[] dots = { (0, 0, 24), (-62, -52, 18), (62, -52, 18), (-62, 52, 18), (62, 52, 18), (0, -92, 12), (0, 92, 12) };
        foreach (var (dx, dy, r) in dots)
        {
            p.Fill((x, y) => Sdf.Circle(x, y, C + dx, C + dy, r), mark);
        }
    });

    public static PixelImage Pink() => Make("#ff5faf", (p, _) =>
        p.Fill((x, y) => Sdf.Heart(x, y, C, C + 4f, 62f), Rgba.Hex("#fff0f7")));

    public static PixelImage Yellow() => Make("#ffd21f", (p, _) =>
        p.Fill((x, y) => Sdf.Star(x, y, C, C + 6f, 92f, 40f), Rgba.Hex("#7a4b00")));

    /// <summary>
    /// Light from the top left over any disc: a soft highlight, shadow growing towards the bottom right
    /// and a darker rim. Mostly clear, so the face shows through.
    /// </summary>
    public static PixelImage Shade()
    {
        var p = new Painter(Size, Size);
        p.Fill((x, y) => Sdf.Circle(x, y, C, C, R), (x, y) =>
        {
            float nx = (x - C) / R, ny = (y - C) / R;
            float r2 = MathF.Min(1f, nx * nx + ny * ny);
            float lit = -0.55f * nx - 0.65f * ny;
            float shadow = Math.Clamp(0.16f - 0.26f * lit, 0f, 0.4f) * (0.3f + 0.7f * r2);
            float rim = MathF.Pow(r2, 8f) * 0.22f;
            return Rgba.Black.WithAlpha(Math.Clamp(shadow + rim, 0f, 0.6f));
        });
        p.Fill((x, y) => Sdf.Circle(x, y, C - 0.36f * R, C - 0.4f * R, 0.34f * R) / 8f, Rgba.White.WithAlpha(0.28f));
        p.Fill((x, y) => Sdf.Circle(x, y, C - 0.4f * R, C - 0.44f * R, 0.13f * R), Rgba.White.WithAlpha(0.7f));
        return p.ToImage();
    }

    private static PixelImage Make(string color, Action<Painter, Func<float, float, float>> mark)
    {
        var p = new Painter(Size, Size);
        float Disc(float x, float y) => Sdf.Circle(x, y, C, C, R);
        p.Fill(Disc, Rgba.Hex(color));

        // Marks stop at the disc's edge so none pokes out of the ball.
        mark(p, (x, y) => Disc(x, y) + 1f);
        return p.ToImageInside(Disc);
    }

    private static float Ring(float x, float y, float cx, float cy, float r, float halfWidth) =>
        MathF.Abs(Sdf.Circle(x, y, cx, cy, r)) - halfWidth;
}
