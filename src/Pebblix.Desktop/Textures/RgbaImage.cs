using Raylib_cs;

namespace Pebblix.Desktop.Textures;

/// <summary>raylib's view of 8-bit RGBA pixels held elsewhere (a picture, the screen read back), for one call.</summary>
internal static class RgbaImage
{
    public static unsafe Image Of(void* pixels, int width, int height, int mipmaps = 1) => new()
    {
        Data = pixels,
        Width = width,
        Height = height,
        Mipmaps = mipmaps,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
