namespace Pebblix.Desktop.Textures;

/// <summary>
/// Sand: soft horizontal strata that waver a little, fine grain and a few darker and lighter grains. It is
/// light and only slightly warm, because the material's sand colour is multiplied into it; it wraps in both
/// directions so terrain can repeat it.
/// </summary>
internal static class SandTexture
{
    public const int Size = 512;

    public static PixelImage Make(uint seed = 7)
    {
        var image = new PixelImage(Size, Size);
        var strata = new TileNoise(seed);
        var waver = new TileNoise(seed + 1);
        var grain = new TileNoise(seed + 2);
        var clumps = new TileNoise(seed + 3);
        for (int y = 0; y < Size; y++)
        {
            float v = y / (float)Size;
            for (int x = 0; x < Size; x++)
            {
                float u = x / (float)Size;

                // Bands run across; the waver bends them up and down by a few pixels.
                float bend = (waver.Fractal(u, v, 3, 2, 2) - 0.5f) * 0.06f;
                float band = strata.Fractal(0f, Wrap01(v + bend), 1, 9, 3);
                float layer = 0.93f + 0.09f * Smoothstep(0.3f, 0.7f, band);

                // Patchy clumps, then per-pixel grain and the odd coloured grain.
                float clump = (clumps.Fractal(u, v, 8, 8, 3) - 0.5f) * 0.08f;
                float fine = (grain.Hash(x, y) - 0.5f) * 0.10f;
                float speck = grain.Hash(x + 7919, y + 104729);
                float shade = layer + clump + fine;
                float r = shade, g = shade * 0.985f, b = shade * 0.955f;
                if (speck > 0.985f)
                {
                    // Dark grains, a little redder than the sand around them.
                    r *= 0.78f;
                    g *= 0.72f;
                    b *= 0.66f;
                }
                else if (speck < 0.012f)
                {
                    r = g = b = MathF.Min(1f, shade + 0.08f);
                }

                image.Set(x, y, r, g, b);
            }
        }

        return image;
    }

    private static float Wrap01(float t) => t - MathF.Floor(t);

    private static float Smoothstep(float a, float b, float t)
    {
        float k = Math.Clamp((t - a) / (b - a), 0f, 1f);
        return k * k * (3f - 2f * k);
    }
}
