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
    private readonly List<(int Order, SceneObject Obj)> canvases = new();
    private readonly List<Transform> walk = new();

    internal UiSystem(Engine engine) => this.engine = engine;

    /// <summary>Live widgets in drawing order, back to front.</summary>
    public List<SceneObject> DrawOrder()
    {
        var list = new List<SceneObject>();
        DrawOrder(list);
        return list;
    }

    /// <summary>
    /// Fills the list with the live widgets in drawing order: canvases by sort order, then scene order. A host
    /// calls this every frame, so it walks the scene with its own stack and allocates nothing.
    /// </summary>
    public void DrawOrder(List<SceneObject> into)
    {
        into.Clear();
        canvases.Clear();
        foreach (var obj in engine.Objects.Live(walk))
        {
            if (obj.GetComponent<Canvas>() is { Enabled: true } canvas)
            {
                // Stable insertion by sort order: equal orders keep scene order.
                int at = canvases.Count;
                while (at > 0 && canvases[at - 1].Order > canvas.sortOrder)
                {
                    at--;
                }

                canvases.Insert(at, (canvas.sortOrder, obj));
            }
        }

        foreach (var (_, obj) in canvases)
        {
            Collect(obj, into);
        }
    }

    private static void Collect(SceneObject obj, List<SceneObject> list)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        list.Add(obj);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Owner.GetComponent<Canvas>() == null)
            {
                Collect(children[i].Owner, list);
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
