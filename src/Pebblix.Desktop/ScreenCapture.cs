using Raylib_cs;

namespace Pebblix.Desktop;

/// <summary>Saves what the window shows as a PNG.</summary>
internal static class ScreenCapture
{
    /// <summary>Where F12 puts a picture: the data folder's screenshots, named by the UTC time.</summary>
    public static string AutoPath(string dataDir, DateTime utc) =>
        Path.Combine(dataDir, "screenshots", $"pebblix-{utc:yyyyMMdd-HHmmss-fff}.png");

    /// <summary>
    /// Hands what is drawn so far in this frame to <paramref name="use"/> as an image of the window's pixels;
    /// the pixels are freed when it returns, so keep a copy (Raylib.ImageCopy) to hold on to them.
    /// </summary>
    public static unsafe T ReadScreen<T>(WindowMetrics metrics, Func<Image, T> use)
    {
        Rlgl.DrawRenderBatchActive();
        byte* pixels = Rlgl.ReadScreenPixels(metrics.PixelWidth, metrics.PixelHeight);
        try
        {
            return use(Textures.RgbaImage.Of(pixels, metrics.PixelWidth, metrics.PixelHeight));
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
    }

    /// <summary>
    /// Call after the frame is drawn and before it is shown: the pending batch is flushed and the back buffer
    /// read, which is the finished frame (after the swap its content is undefined). The framebuffer's own
    /// size is read, since raylib's screen size can be in other units on a high-DPI screen.
    /// </summary>
    public static bool Save(string path, WindowMetrics metrics)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        return ReadScreen(metrics, image => Raylib.ExportImage(image, full));
    }
}
