namespace Pebblix.Desktop.Textures;

/// <summary>
/// Bomb faces, drawn as turning balls: a dark iron sphere with a brass cap where the fuse goes in. A
/// rolling bomb is plain (its lights are separate), a fixed bomb carries a yellow and black hazard band
/// with an exclamation mark, a linked bomb two chain links, so the three read apart without colour.
/// </summary>
internal static class BombTexture
{
    public const int Size = 256;

    private const float C = Size / 2f;
    private const float R = Size / 2f - 2f;

    public static PixelImage Rolling() => Make(_ => { });

    public static PixelImage Fixed() => Make(p =>
    {
        // A hazard band across the middle, stripes slanting, and a white-edged "!" on it.
        p.Fill((x, y) => MathF.Max(MathF.Abs(y - C - 10f) - 34f, Disc(x, y)), Rgba.Hex("#ffcc1f"));
        p.Fill((x, y) => MathF.Max(MathF.Max(MathF.Abs(y - C - 10f) - 34f, Disc(x, y)), MathF.Abs(((x + y) % 56f + 56f) % 56f - 28f) - 12f), Rgba.Hex("#1e1e1e"));
        p.Fill((x, y) => MathF.Min(Sdf.RoundBox(x, y, C, C - 4f, 15f, 30f, 6f), Sdf.Circle(x, y, C, C + 44f, 12f)), Rgba.Hex("#1e1e1e"));
        p.Fill((x, y) => MathF.Min(Sdf.RoundBox(x, y, C, C - 4f, 10f, 25f, 4f), Sdf.Circle(x, y, C, C + 44f, 8f)), Rgba.White);
    });

    public static PixelImage Linked() => Make(p =>
    {
        // Two interlocked links, light on the iron.
        var link = Rgba.Hex("#e8eef5");
        p.Fill((x, y) => MathF.Abs(Sdf.RoundBox(x, y, C - 30f, C + 16f, 44f, 24f, 24f)) - 8f, link);
        p.Fill((x, y) => MathF.Abs(Sdf.RoundBox(x, y, C + 30f, C + 16f, 44f, 24f, 24f)) - 8f, link);
    });

    private static float Disc(float x, float y) => Sdf.Circle(x, y, C, C, R);

    private static PixelImage Make(Action<Painter> mark)
    {
        var p = new Painter(Size, Size);
        p.Fill(Disc, (x, y) =>
        {
            float d = MathF.Sqrt((x - C) * (x - C) + (y - C) * (y - C)) / R;
            return Rgba.Hex("#3b4048").Mix(Rgba.Hex("#1c1f24"), d * d * 0.8f);
        });

        // The brass cap at the top, where the fuse comes out.
        p.Fill((x, y) => Sdf.RoundBox(x, y, C, 26f, 30f, 18f, 7f), Rgba.Hex("#8a6a2a"));
        p.Fill((x, y) => Sdf.RoundBox(x, y, C, 24f, 25f, 13f, 5f), Rgba.Hex("#c79a3f"));
        mark(p);
        return p.ToImageInside(Disc);
    }

    /// <summary>A wooden crate: planks in a frame with a cross brace.</summary>
    public static PixelImage Crate()
    {
        const int n = 128;
        var p = new Painter(n, n);
        p.Fill((x, y) => Sdf.RoundBox(x, y, n / 2f, n / 2f, n / 2f - 1f, n / 2f - 1f, 6f), Rgba.Hex("#6b4523"));
        p.Fill((x, y) => Sdf.RoundBox(x, y, n / 2f, n / 2f, n / 2f - 12f, n / 2f - 12f, 3f),
            (_, y) => Rgba.Hex("#c08a4e").Shade(0.92f + 0.1f * MathF.Abs(y % 26f - 13f) / 13f));
        p.Fill((x, y) => MathF.Max(Sdf.Segment(x, y, 14f, 14f, n - 14f, n - 14f, 8f), Sdf.RoundBox(x, y, n / 2f, n / 2f, n / 2f - 11f, n / 2f - 11f, 3f)), Rgba.Hex("#8b5a2e"));
        p.Fill((x, y) => Sdf.Segment(x, y, 8f, 8f, n - 8f, 8f, 1.2f), Rgba.White.WithAlpha(0.3f));
        return p.ToImage();
    }

    /// <summary>A jagged chip of sand or rock, white to take the emitter's colour.</summary>
    public static PixelImage Debris()
    {
        const int n = 64;
        var p = new Painter(n, n);
        Span<Vector2> chip = stackalloc Vector2[] { new(10, 20), new(30, 6), new(54, 16), new(58, 40), new(36, 58), new(12, 48) };
        var corners = chip.ToArray();
        p.Fill((x, y) => Sdf.Polygon(x, y, corners), Rgba.White);
        p.Fill((x, y) => MathF.Max(Sdf.Polygon(x, y, corners), -(Sdf.Segment(x, y, 30f, 6f, 58f, 40f, 40f))), Rgba.Black.WithAlpha(0.25f));
        return p.ToImage();
    }
}
