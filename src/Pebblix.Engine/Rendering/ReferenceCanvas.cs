namespace Pebblix.Platform.Rendering;

/// <summary>
/// The portrait canvas everything is laid out on, 1080 x 1920 pixels, and how it fits into a window:
/// scaled uniformly to the largest size that fits, centred, with bars on the other sides.
/// </summary>
public static class ReferenceCanvas
{
    public const float Width = 1080f;
    public const float Height = 1920f;

    /// <summary>Scale (window pixels per canvas pixel) and top-left offset of the canvas in a window.</summary>
    public static (float Scale, Vector2 Offset) Fit(float windowWidth, float windowHeight)
    {
        float scale = MathF.Min(windowWidth / Width, windowHeight / Height);
        if (scale <= 0 || float.IsNaN(scale))
        {
            return (1f, Vector2.Zero);
        }

        var offset = new Vector2((windowWidth - Width * scale) * 0.5f, (windowHeight - Height * scale) * 0.5f);
        return (scale, offset);
    }

    public static Vector2 WindowToCanvas(Vector2 window, float windowWidth, float windowHeight)
    {
        var (scale, offset) = Fit(windowWidth, windowHeight);
        return (window - offset) / scale;
    }

    public static Vector2 CanvasToWindow(Vector2 canvas, float windowWidth, float windowHeight)
    {
        var (scale, offset) = Fit(windowWidth, windowHeight);
        return canvas * scale + offset;
    }
}
