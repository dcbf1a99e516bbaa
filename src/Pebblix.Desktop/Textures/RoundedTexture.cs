namespace Pebblix.Desktop.Textures;

/// <summary>
/// White rounded rectangles drawn as nine slices, so their corners keep the asked radius on a widget of
/// any proportions. The button has soft shading (a lighter top, a slightly darker bottom and rim) and stays
/// near white so the sprite's colour shows true; the panel is flat, for plain coloured rounded panels.
/// </summary>
internal static class RoundedTexture
{
    public const int Size = 128;

    /// <summary>Corner radius, which is also the slice border.</summary>
    public const int Corner = 48;

    public static PixelImage Button() => Make(shaded: true);

    public static PixelImage Panel() => Make(shaded: false);

    private static PixelImage Make(bool shaded)
    {
        var image = new PixelImage(Size, Size, Corner);

        // The shape sits a pixel inside the slice border, so its edge is smoothed by alpha on every side.
        const float inset = 1f;
        const float radius = Corner - inset;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float d = RoundedRectDistance(px, py, inset, Size - inset, radius);
                float alpha = Math.Clamp(0.5f - d, 0f, 1f);
                float shade = 1f;
                if (shaded)
                {
                    // Top to bottom: 1.0 down to 0.86, with a gentle highlight near the top.
                    float t = py / Size;
                    shade = 1f - 0.14f * t * t;
                    shade += 0.04f * MathF.Exp(-MathF.Pow((t - 0.18f) / 0.12f, 2f));

                    // A rim of about six pixels, a little darker, as if the face were slightly domed.
                    float rim = Math.Clamp(-d / 6f, 0f, 1f);
                    shade = MathF.Min(1f, shade * (0.9f + 0.1f * rim));
                }

                image.Set(x, y, shade, shade, shade, alpha);
            }
        }

        return image;
    }

    /// <summary>Signed distance to a square from lo to hi with rounded corners: negative inside.</summary>
    private static float RoundedRectDistance(float x, float y, float lo, float hi, float r)
    {
        float cx = Math.Clamp(x, lo + r, hi - r);
        float cy = Math.Clamp(y, lo + r, hi - r);
        float dx = x - cx, dy = y - cy;
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    }
}
