namespace Pebblix.Platform.UI;

/// <summary>
/// A strip of pages wider than its view, dragged sideways by the pointer. The scroll bar's value says
/// where it stands: 0 shows the strip's left end, 1 its right end.
/// </summary>
public sealed class UiScrollView : Component
{
    /// <summary>The strip, a child of this view, laid out from the view's left edge.</summary>
    public UiRect? content;

    public UiScrollBar? scrollbar;

    /// <summary>Whether the pointer is dragging the strip right now.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>Strip width minus view width, reference pixels: how far the strip can travel.</summary>
    public float Travel
    {
        get
        {
            if (content == null)
            {
                return 0f;
            }

            var view = UiRect.RectOf(Owner);
            return MathF.Max(0f, content.ScreenRect.W - view.W);
        }
    }

    internal void DragBy(float dx)
    {
        if (scrollbar != null && Travel > 0f)
        {
            scrollbar.Value -= dx / Travel;
        }
    }

    /// <summary>Places the strip after the value, every frame after the per-frame hooks.</summary>
    protected override void OnLateUpdate()
    {
        if (content != null && scrollbar != null)
        {
            content.anchorMin = content.anchorMin with { X = 0f };
            content.anchorMax = content.anchorMax with { X = 0f };
            content.pivot = content.pivot with { X = 0f };
            content.position = content.position with { X = -scrollbar.Value * Travel };
        }
    }
}
