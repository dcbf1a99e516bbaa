using Pebblix.Platform;
using Pebblix.Platform.Rendering;

namespace Pebblix.Desktop.Rendering;

/// <summary>
/// Where the reference canvas lies in the window this frame, and how world points reach it through a
/// camera. Everything goes through the engine's own <see cref="ReferenceCanvas"/> and
/// <see cref="Camera.WorldToScreenPoint"/>, so drawing and pointer mapping cannot drift apart.
/// </summary>
internal readonly struct ScreenMapping
{
    public ScreenMapping(float windowWidth, float windowHeight)
    {
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        (Scale, Offset) = ReferenceCanvas.Fit(windowWidth, windowHeight);
    }

    /// <summary>The same mapping with the picture moved by a shake, in canvas pixels; the pointer is not moved.</summary>
    public ScreenMapping Shaken(Vector2 canvasOffset) => this with { Offset = Offset + canvasOffset * Scale };

    public float WindowWidth { get; }

    public float WindowHeight { get; }

    /// <summary>Window pixels per canvas pixel.</summary>
    public float Scale { get; }

    /// <summary>Top-left corner of the canvas in the window.</summary>
    public Vector2 Offset { get; init; }

    /// <summary>The canvas in window pixels: x, y, width, height.</summary>
    public (float X, float Y, float W, float H) CanvasArea =>
        (Offset.X, Offset.Y, ReferenceCanvas.Width * Scale, ReferenceCanvas.Height * Scale);

    public Vector2 CanvasToWindow(Vector2 canvas) => canvas * Scale + Offset;

    public (float X, float Y, float W, float H) CanvasToWindow((float X, float Y, float W, float H) rect) =>
        (rect.X * Scale + Offset.X, rect.Y * Scale + Offset.Y, rect.W * Scale, rect.H * Scale);

    public Vector2 WindowToCanvas(Vector2 window) => ReferenceCanvas.WindowToCanvas(window, WindowWidth, WindowHeight);

    public Vector2 WorldToWindow(Camera camera, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        return CanvasToWindow(new Vector2(screen.X, screen.Y));
    }

    /// <summary>
    /// The object's local plane straight to window pixels. Both steps are affine (placement, rotation and
    /// scale, then the camera and the letterbox), so three mapped points give the whole map and a mesh of
    /// thousands of vertices costs one matrix product each.
    /// </summary>
    public Matrix3x2 LocalToWindow(Camera camera, Transform transform)
    {
        var o = WorldToWindow(camera, transform.TransformPoint(Vector3.Zero));
        var x = WorldToWindow(camera, transform.TransformPoint(Vector3.UnitX)) - o;
        var y = WorldToWindow(camera, transform.TransformPoint(Vector3.UnitY)) - o;
        return new Matrix3x2(x.X, x.Y, y.X, y.Y, o.X, o.Y);
    }

    /// <summary>How long one local unit of the larger axis is in the window (radii, line widths).</summary>
    public static float UnitLength(Matrix3x2 localToWindow) =>
        MathF.Max(new Vector2(localToWindow.M11, localToWindow.M12).Length(), new Vector2(localToWindow.M21, localToWindow.M22).Length());
}
