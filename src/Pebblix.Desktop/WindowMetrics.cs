using Raylib_cs;

namespace Pebblix.Desktop;

/// <summary>
/// The window's drawing space (the units that drawing and the mouse use) and its pixels. On a high-DPI
/// screen raylib draws and reports the mouse in logical units, but after a resize on Linux its screen size
/// reports pixels; the framebuffer size divided by the DPI scale is right in every case.
/// </summary>
internal readonly record struct WindowMetrics(float Width, float Height, int PixelWidth, int PixelHeight)
{
    public float PixelsPerUnitX => Width > 0 ? PixelWidth / Width : 1f;

    public float PixelsPerUnitY => Height > 0 ? PixelHeight / Height : 1f;

    public static WindowMetrics Read()
    {
        var dpi = Raylib.GetWindowScaleDPI();
        float sx = dpi.X > 0 ? dpi.X : 1f, sy = dpi.Y > 0 ? dpi.Y : 1f;
        int pw = Raylib.GetRenderWidth(), ph = Raylib.GetRenderHeight();
        return new WindowMetrics(pw / sx, ph / sy, pw, ph);
    }
}
