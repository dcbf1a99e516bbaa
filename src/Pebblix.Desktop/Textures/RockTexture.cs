namespace Pebblix.Desktop.Textures;

/// <summary>Grey-brown stone: blotchy tones, fine speckle and a few dark cracks; it tiles both ways, for any rock shape.</summary>
internal static class RockTexture
{
    public const int Size = 256;

    public static PixelImage Make(uint seed = 21)
    {
        var image = new PixelImage(Size, Size);
        var blotch = new TileNoise(seed);
        var speck = new TileNoise(seed + 1);
        var vein = new TileNoise(seed + 2);
        var light = Rgba.Hex("#a39d95");
        var dark = Rgba.Hex("#6c6762");
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float u = x / (float)Size, v = y / (float)Size;
                var c = dark.Mix(light, blotch.Fractal(u, v, 4, 4, 4));
                c = c.Shade(1f + (speck.Hash(x, y) - 0.5f) * 0.14f);

                // Cracks follow the zero line of a noise field: thin, dark, branching.
                float crack = MathF.Abs(vein.Fractal(u, v, 3, 3, 3) - 0.5f);
                if (crack < 0.007f)
                {
                    c = c.Mix(Rgba.Hex("#3f3a36"), 1f - crack / 0.007f);
                }

                image.Set(x, y, c.R, c.G, c.B);
            }
        }

        return image;
    }
}
