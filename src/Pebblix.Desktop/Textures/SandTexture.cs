namespace Pebblix.Desktop.Textures;

/// <summary>
/// Sand that spans a terrain up to eight units high once (its mesh's UVs, see SandUv): warm and golden near
/// the surface, deeper orange-brown lower down, in soft wavering strata, with fine grain, dark and light
/// grains and the odd small pebble. Row 0 is the bottom of the terrain. The colours are baked in (its
/// material is white); it wraps left to right so a wider terrain could repeat it.
/// </summary>
internal static class SandTexture
{
    public const int Width = 1024;
    public const int Height = 768;

    private static readonly Rgba Surface = Rgba.Hex("#f6d48f");
    private static readonly Rgba Middle = Rgba.Hex("#eab46a");
    private static readonly Rgba Deep = Rgba.Hex("#cf8e4c");

    public static PixelImage Make(uint seed = 7)
    {
        var image = new PixelImage(Width, Height);
        var strata = new TileNoise(seed);
        var waver = new TileNoise(seed + 1);
        var grain = new TileNoise(seed + 2);
        var clumps = new TileNoise(seed + 3);
        Parallel.For(0, Height, y =>
        {
            // 0 at the bottom of the terrain, 1 at its top.
            float v = y / (float)Height;
            for (int x = 0; x < Width; x++)
            {
                float u = x / (float)Width;

                // Bands run across; the waver bends them up and down a little.
                float bend = (waver.Fractal(u, v, 3, 2, 2) - 0.5f) * 0.07f;
                float band = strata.Fractal(0f, Wrap01(v + bend), 1, 7, 3);
                float layer = Smoothstep(0.32f, 0.68f, band);

                float depth = 1f - v;
                var baseColor = depth < 0.5f ? Surface.Mix(Middle, depth * 2f) : Middle.Mix(Deep, (depth - 0.5f) * 2f);
                var c = baseColor.Mix(baseColor.Shade(0.9f), layer * 0.8f);

                // Thin lighter seams where one band meets the next.
                float seam = 1f - MathF.Abs(band - 0.5f) * 14f;
                if (seam > 0f)
                {
                    c = c.Mix(Rgba.Hex("#fbe3b0"), seam * 0.35f);
                }

                float clump = (clumps.Fractal(u, v, 10, 8, 3) - 0.5f) * 0.10f;
                float fine = (grain.Hash(x, y) - 0.5f) * 0.09f;
                c = c.Shade(1f + clump + fine);

                float speck = grain.Hash(x + 7919, y + 104729);
                if (speck > 0.994f)
                {
                    c = c.Mix(Rgba.Hex("#8a5a32"), 0.4f);
                }
                else if (speck < 0.010f)
                {
                    c = c.Mix(Rgba.Hex("#fff4d8"), 0.7f);
                }

                image.Set(x, y, c.R, c.G, c.B);
            }
        });

        AddPebbles(image, seed);
        return image;
    }

    /// <summary>A scatter of small rounded pebbles, darker than the sand, each with a lit top edge.</summary>
    private static void AddPebbles(PixelImage image, uint seed)
    {
        var hash = new TileNoise(seed + 9);
        for (int k = 0; k < 20; k++)
        {
            float cx = hash.Hash(k, 1) * Width, cy = hash.Hash(k, 2) * Height;
            float r = 2.5f + hash.Hash(k, 3) * 3.5f;
            float tone = 0.78f + hash.Hash(k, 4) * 0.12f;
            for (int y = (int)(cy - r - 2); y <= (int)(cy + r + 2); y++)
            {
                for (int x = (int)(cx - r * 1.3f - 2); x <= (int)(cx + r * 1.3f + 2); x++)
                {
                    if (y < 0 || y >= Height)
                    {
                        continue;
                    }

                    int wx = ((x % Width) + Width) % Width;
                    float dx = (x + 0.5f - cx) / 1.3f, dy = y + 0.5f - cy;
                    float cover = Sdf.Coverage(MathF.Sqrt(dx * dx + dy * dy) - r);
                    if (cover <= 0f)
                    {
                        continue;
                    }

                    var (pr, pg, pb, _) = image.Get(wx, y);
                    var under = new Rgba(pr / 255f, pg / 255f, pb / 255f);

                    // A small stone, greyer than the sand, lit on top. Row numbers grow upwards in the
                    // terrain, so its top is at larger y.
                    float lit = Math.Clamp(dy / r, -1f, 1f);
                    var stone = Rgba.Hex("#c29f74").Shade(tone + 0.1f);
                    var pebble = lit > 0.55f ? stone.Mix(Rgba.Hex("#f3e3c6"), (lit - 0.55f) * 1.4f) : stone.Shade(1f + lit * 0.12f);
                    var c = under.Mix(pebble, cover);
                    image.Set(wx, y, c.R, c.G, c.B);
                }
            }
        }
    }

    private static float Wrap01(float t) => t - MathF.Floor(t);

    private static float Smoothstep(float a, float b, float t)
    {
        float k = Math.Clamp((t - a) / (b - a), 0f, 1f);
        return k * k * (3f - 2f * k);
    }
}
