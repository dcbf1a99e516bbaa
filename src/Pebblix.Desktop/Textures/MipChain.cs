namespace Pebblix.Desktop.Textures;

/// <summary>
/// A picture with its mipmaps, every level half the size of the one before (rounded down, at least one
/// pixel) down to 1 x 1, laid one after another as the card takes them. Made on the CPU, off the main
/// thread: software GL took 5 to 60 ms a texture to make them itself, on the main thread.
/// </summary>
internal sealed class MipChain
{
    private MipChain(PixelImage image, byte[] levels, int count)
    {
        Image = image;
        Levels = levels;
        Count = count;
    }

    public PixelImage Image { get; }

    /// <summary>Every level's RGBA rows, the full-size picture first.</summary>
    public byte[] Levels { get; }

    public int Count { get; }

    /// <summary>Each level is the box average of the one before, as the card's own mipmapping does.</summary>
    public static MipChain Of(PixelImage image)
    {
        int w = image.Width, h = image.Height, count = 1, total = w * h * 4;
        while (w > 1 || h > 1)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h * 4;
            count++;
        }

        var levels = new byte[total];
        image.Rgba.CopyTo(levels, 0);
        int source = 0, sw = image.Width, sh = image.Height;
        int target = sw * sh * 4;
        for (int level = 1; level < count; level++)
        {
            int tw = Math.Max(1, sw / 2), th = Math.Max(1, sh / 2);
            for (int y = 0; y < th; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < tw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    int a = source + (y0 * sw + x0) * 4, b = source + (y0 * sw + x1) * 4;
                    int c = source + (y1 * sw + x0) * 4, d = source + (y1 * sw + x1) * 4;
                    int o = target + (y * tw + x) * 4;
                    for (int k = 0; k < 4; k++)
                    {
                        levels[o + k] = (byte)((levels[a + k] + levels[b + k] + levels[c + k] + levels[d + k] + 2) >> 2);
                    }
                }
            }

            source = target;
            target += tw * th * 4;
            sw = tw;
            sh = th;
        }

        return new MipChain(image, levels, count);
    }
}
