using Pebblix.Platform;
using Pebblix.Platform.Rendering;
using Pebblix.Platform.UI;

namespace Pebblix.Desktop.Rendering;

/// <summary>
/// Finds the topmost widget that hides everything drawn before it: a plain, fully opaque, square-cornered
/// colour fill over the whole canvas, such as an ad's backdrop. Nothing under it can show, so the view starts
/// drawing there; under software GL each full-canvas layer it skips saves a pass over two million pixels.
/// </summary>
internal static class UiCover
{
    /// <summary>The index in the drawing order of the last widget that covers the canvas whole, or -1.</summary>
    public static int Topmost(List<SceneObject> drawOrder)
    {
        for (int i = drawOrder.Count - 1; i >= 0; i--)
        {
            if (Covers(drawOrder[i]))
            {
                return i;
            }
        }

        return -1;
    }

    private static bool Covers(SceneObject obj)
    {
        // A button's tint changes under the pointer and a sprite may have clear pixels, so only plain fills count.
        if (obj.GetComponent<UiImage>() is not { Enabled: true } image || image.sprite != null || image.color.A < 1f
            || image.cornerRadius >= 0.5f || obj.GetComponent<UiButton>() != null)
        {
            return false;
        }

        return OverCanvas(obj);
    }

    /// <summary>Whether a widget's rectangle spans the canvas whole.</summary>
    public static bool OverCanvas(SceneObject obj)
    {
        var (x, y, w, h) = UiRect.RectOf(obj);
        return x <= 0f && y <= 0f && x + w >= ReferenceCanvas.Width && y + h >= ReferenceCanvas.Height;
    }
}
