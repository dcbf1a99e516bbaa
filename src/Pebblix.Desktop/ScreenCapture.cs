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
    public static bool Save(string path, WindowMetrics metrics) =>
        ReadScreen(metrics, image => WritePng(image, path));

    /// <summary>
    /// Encodes the image as a PNG in memory and writes it here: raylib's own file export reports success
    /// when a full disk took none of the bytes, so the write is ours and its failure is seen.
    /// </summary>
    public static unsafe bool WritePng(Image image, string path)
    {
        int size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8)
        {
            png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        }

        if (png == null || size <= 0)
        {
            return false;
        }

        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using var file = new FileStream(full, FileMode.Create, FileAccess.Write);
            file.Write(new ReadOnlySpan<byte>(png, size));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        finally
        {
            Raylib.MemFree(png);
        }
    }
}
