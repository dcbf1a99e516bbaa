namespace Pebblix.Desktop.Textures;

/// <summary>
/// Pictures for the win screen and panels: a gold star with a dark edge and a lit upper half, a ribbon
/// banner with folded tails, and a cream card with a warm frame (nine-sliced, so any size keeps its corners).
/// </summary>
internal static class BadgeTexture
{
    public static PixelImage Star()
    {
        const int size = 256;
        const float c = size / 2f;
        var p = new Painter(size, size);
        p.Fill((x, y) => Sdf.Star(x, y, c, c + 8f, 122f, 58f) - 4f, Rgba.Hex("#b86f00"));
        p.Fill((x, y) => Sdf.Star(x, y, c, c + 8f, 110f, 52f), (_, y) => Rgba.Hex("#ffe14d").Mix(Rgba.Hex("#ffb000"), y / size));

        // The upper left half catches the light.
        p.Fill((x, y) => MathF.Max(Sdf.Star(x, y, c, c + 8f, 96f, 44f), (x - c) + (y - c) * 0.6f), Rgba.Hex("#fff3a6").WithAlpha(0.6f));
        return p.ToImage();
    }

    /// <summary>A star not yet earned: the same outline, hollow, on a pale fill, so it reads as a place for a star.</summary>
    public static PixelImage StarEmpty()
    {
        const int size = 256;
        const float c = size / 2f;
        var p = new Painter(size, size);
        p.Fill((x, y) => Sdf.Star(x, y, c, c + 8f, 122f, 58f) - 4f, Rgba.Hex("#c9ae8a"));
        p.Fill((x, y) => Sdf.Star(x, y, c, c + 8f, 104f, 49f), Rgba.Hex("#f3e6d2"));
        return p.ToImage();
    }

    public static PixelImage Ribbon()
    {
        const int w = 512, h = 160;
        var p = new Painter(w, h);
        var tail = Rgba.Hex("#c8344f");
        var fold = Rgba.Hex("#8e1f35");
        foreach (float side in new[] { -1f, 1f })
        {
            float ox = side < 0 ? 0f : w;
            var corners = new[]
            {
                new Vector2(ox + side * -4f, 44f), new(ox + side * -110f, 44f), new(ox + side * -110f, 150f), new(ox + side * -4f, 150f), new(ox + side * -40f, 97f),
            };
            p.Fill((x, y) => Sdf.Polygon(x, y, corners), tail);
            var inner = new[] { new Vector2(ox + side * -80f, 126f), new Vector2(ox + side * -110f, 150f), new Vector2(ox + side * -110f, 126f) };
            p.Fill((x, y) => Sdf.Polygon(x, y, inner), fold);
        }

        p.Fill((x, y) => Sdf.RoundBox(x, y, w / 2f, 72f, w / 2f - 74f, 60f, 14f), (_, y) => Rgba.Hex("#ff5a6e").Mix(Rgba.Hex("#e23a52"), y / 130f));
        p.Fill((x, y) => Sdf.RoundBox(x, y, w / 2f, 30f, w / 2f - 96f, 6f, 6f), Rgba.White.WithAlpha(0.3f));
        return p.ToImage();
    }

    /// <summary>A soft burst of rays, white fading outwards, to shine behind a prize; tinted by its sprite.</summary>
    public static PixelImage Rays()
    {
        const int size = 512;
        const float c = size / 2f;
        var p = new Painter(size, size);
        p.Fill((x, y) => Sdf.Circle(x, y, c, c, c - 2f), (x, y) =>
        {
            float dx = x - c, dy = y - c;
            float r = MathF.Sqrt(dx * dx + dy * dy) / c;
            float angle = MathF.Atan2(dy, dx);
            float ray = MathF.Pow(0.5f + 0.5f * MathF.Cos(angle * 12f), 3f);
            float fade = MathF.Max(0f, 1f - r);
            float glow = MathF.Exp(-r * r * 9f);
            return Rgba.White.WithAlpha(Math.Clamp(ray * fade * 0.55f + glow * 0.6f, 0f, 1f));
        });
        return p.ToImage();
    }

    /// <summary>White-faced so the sprite's colour tints it; a darker warm frame and a soft inner shadow.</summary>
    public static PixelImage Card()
    {
        const int size = 128;
        const int border = 48;
        var p = new Painter(size, size);
        p.Fill((x, y) => Sdf.RoundBox(x, y, size / 2f, size / 2f, size / 2f - 1f, size / 2f - 1f, border - 1f), Rgba.Hex("#f2b45a"));
        p.Fill((x, y) => Sdf.RoundBox(x, y, size / 2f, size / 2f, size / 2f - 9f, size / 2f - 9f, border - 9f), Rgba.Hex("#fff9ee"));
        p.Fill((x, y) => MathF.Abs(Sdf.RoundBox(x, y, size / 2f, size / 2f, size / 2f - 10f, size / 2f - 10f, border - 10f)) - 1.5f,
            Rgba.Hex("#e7c48a").WithAlpha(0.8f));
        return p.ToImage(border);
    }
}
