using Pebblix.Platform.Rendering;

namespace Pebblix.Platform.UI;

/// <summary>
/// Where a widget sits, in reference-canvas pixels (origin top left, y down), relative to its parent's
/// rectangle: anchors from 0 to 1 pick a point or a span of the parent, <see cref="position"/> moves the
/// pivot from there and <see cref="size"/> is added to the anchored span.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);

    public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>The point of this rectangle that <see cref="position"/> places, 0 to 1 (0.5, 0.5 is the centre).</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Pixels from the anchor point to the pivot.</summary>
    public Vector2 position;

    /// <summary>Pixels added to the anchored span (the whole size when both anchors are one point).</summary>
    public Vector2 size = new(100f, 100f);

    /// <summary>The rectangle on the reference canvas: x, y of the top-left corner, width, height.</summary>
    public (float X, float Y, float W, float H) ScreenRect
    {
        get
        {
            var parent = ParentRect(Owner);
            float minX = parent.X + anchorMin.X * parent.W, maxX = parent.X + anchorMax.X * parent.W;
            float minY = parent.Y + anchorMin.Y * parent.H, maxY = parent.Y + anchorMax.Y * parent.H;
            float w = maxX - minX + size.X, h = maxY - minY + size.Y;
            float px = minX + (maxX - minX) * pivot.X + position.X;
            float py = minY + (maxY - minY) * pivot.Y + position.Y;
            return (px - pivot.X * w, py - pivot.Y * h, w, h);
        }
    }

    public bool Contains(Vector2 point)
    {
        var r = ScreenRect;
        return point.X >= r.X && point.X <= r.X + r.W && point.Y >= r.Y && point.Y <= r.Y + r.H;
    }

    /// <summary>The rectangle an object's widgets fill: its own, else its nearest parent's, else the whole canvas.</summary>
    public static (float X, float Y, float W, float H) RectOf(SceneObject obj) =>
        obj.GetComponent<UiRect>()?.ScreenRect ?? ParentRect(obj);

    private static (float X, float Y, float W, float H) ParentRect(SceneObject obj)
    {
        for (var t = obj.Transform.Parent; t != null; t = t.Parent)
        {
            var rect = t.Owner.GetComponent<UiRect>();
            if (rect != null)
            {
                return rect.ScreenRect;
            }
        }

        return (0f, 0f, ReferenceCanvas.Width, ReferenceCanvas.Height);
    }
}
