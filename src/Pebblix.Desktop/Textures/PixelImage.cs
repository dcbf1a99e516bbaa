namespace Pebblix.Desktop.Textures;

/// <summary>
/// A picture made in memory: 8-bit RGBA rows from the top. <see cref="SliceBorder"/> is the width in pixels
/// of a frame that must not be stretched (rounded corners), or 0 when the whole picture may stretch.
/// </summary>
internal sealed class PixelImage
{
    public PixelImage(int width, int height, int sliceBorder = 0)
    {
        Width = width;
        Height = height;
        SliceBorder = sliceBorder;
        Rgba = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public int SliceBorder { get; }

    public byte[] Rgba { get; }

    /// <summary>Sets a pixel from channels in 0..1.</summary>
    public void Set(int x, int y, float r, float g, float b, float a = 1f)
    {
        int i = (y * Width + x) * 4;
        Rgba[i] = ToByte(r);
        Rgba[i + 1] = ToByte(g);
        Rgba[i + 2] = ToByte(b);
        Rgba[i + 3] = ToByte(a);
    }

    public (byte R, byte G, byte B, byte A) Get(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
