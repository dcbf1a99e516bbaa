using Pebblix.Platform.Input;

namespace Pebblix.Platform.UI;

/// <summary>
/// Turns the pointer into widget presses and strip drags. The widget under the pointer is found front to
/// back: later canvases, and later widgets within one, lie in front.
/// </summary>
public sealed class UiSystem
{
    // Pixels the pointer must travel before a press becomes a drag of a scroll view.
    private const float DragThreshold = 12f;

    private readonly Engine engine;
    private UiButton? pressed;
    private UiScrollView? dragCandidate;
    private Vector2 pressPoint;
    private Vector2 lastPoint;

    internal UiSystem(Engine engine) => this.engine = engine;

    /// <summary>Live widgets in drawing order, back to front.</summary>
    public List<SceneObject> DrawOrder()
    {
        var canvases = engine.Objects.All()
            .Where(o => o.ActiveInHierarchy && o.GetComponent<Canvas>() is { Enabled: true })
            .Select((o, i) => (Obj: o, Order: o.GetComponent<Canvas>()!.sortOrder, Index: i))
            .OrderBy(c => c.Order).ThenBy(c => c.Index);
        var list = new List<SceneObject>();
        foreach (var (obj, _, _) in canvases)
        {
            Collect(obj, list);
        }

        return list;
    }

    private static void Collect(SceneObject obj, List<SceneObject> list)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        list.Add(obj);
        foreach (var child in obj.Transform.Children)
        {
            if (child.Owner.GetComponent<Canvas>() == null)
            {
                Collect(child.Owner, list);
            }
        }
    }

    /// <summary>The front-most widget that takes presses at a canvas point, or null.</summary>
    public SceneObject? HitTest(Vector2 point)
    {
        var order = DrawOrder();
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var obj = order[i];
            bool target = obj.GetComponent<UiImage>() is { Enabled: true, raycastTarget: true }
                || obj.GetComponent<UiText>() is { Enabled: true, raycastTarget: true }
                || obj.GetComponent<UiButton>() != null;
            if (target && obj.GetComponent<UiRect>() is { } rect && rect.Contains(point))
            {
                return obj;
            }
        }

        return null;
    }

    private static T? InParents<T>(SceneObject? obj) where T : Component
    {
        for (var t = obj?.Transform; t != null; t = t.Parent)
        {
            var c = t.Owner.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    internal void ProcessPointer()
    {
        var input = engine.Input;
        var point = input.PointerPosition;
        if (input.PointerDown)
        {
            var hit = HitTest(point);
            var button = InParents<UiButton>(hit);
            pressed = button is { CanBePressed: true } ? button : null;
            if (pressed != null)
            {
                pressed.IsPressed = true;
            }

            dragCandidate = InParents<UiScrollView>(hit);
            pressPoint = lastPoint = point;
            return;
        }

        if (input.PointerHeld)
        {
            if (dragCandidate != null && !dragCandidate.IsDragging && Vector2.Distance(point, pressPoint) > DragThreshold)
            {
                dragCandidate.IsDragging = true;
                Release();
            }

            if (dragCandidate is { IsDragging: true } view && view.IsLive)
            {
                view.DragBy(point.X - lastPoint.X);
            }

            lastPoint = point;
            return;
        }

        if (input.PointerUp)
        {
            var button = pressed;
            Release();
            if (dragCandidate != null)
            {
                dragCandidate.IsDragging = false;
                dragCandidate = null;
            }

            // A cancelled press (the host lost the pointer) is no click, wherever it ended.
            bool cancelled = input.PointerCancelled;
            if (!cancelled && button is { CanBePressed: true } && InParents<UiButton>(HitTest(point)) == button)
            {
                button.Click();
            }
        }
    }

    private void Release()
    {
        if (pressed != null)
        {
            pressed.IsPressed = false;
            pressed = null;
        }
    }
}
