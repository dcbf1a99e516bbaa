using Pebblix.Platform;
using Pebblix.Platform.UI;

namespace Pebblix.UI;

/// <summary>
/// A second snapper for the board's strip, for boards that page by free swipes alone: it captures the
/// scroll position when a press begins and, between presses, pulls the strip toward the page whose window
/// holds that position. Its step is 1 / (pages − 1.5), so its windows overlap and one frame may pull toward
/// two pages in turn. The game's board pages with <see cref="UI_Sleder"/> and does not place this one.
/// </summary>
public sealed class Phase_controller : Behaviour
{
    public SceneObject? scrollbar;
    public float scroll_pos;
    public float[] pos = Array.Empty<float>();

    protected override void OnUpdate()
    {
        int n = Transform.Children.Count;
        pos = SnapPositions(n);
        var bar = scrollbar?.GetComponent<UiScrollBar>();
        if (bar == null || n < 2)
        {
            return;
        }

        if (Engine.Input.PointerDown)
        {
            scroll_pos = bar.Value;
            return;
        }

        float step = 1f / (n - 1.5f);
        for (int i = 0; i < n; i++)
        {
            if (pos[i] - step / 1.5f < scroll_pos && scroll_pos < pos[i] + step / 1.5f)
            {
                bar.Value += (pos[i] - bar.Value) * 0.1f;
            }
        }
    }

    /// <summary>Snap positions step × i with step = 1 / (pages − 1.5); five pages: 0, 2/7, 4/7, 6/7, 8/7.</summary>
    public static float[] SnapPositions(int pages)
    {
        var result = new float[pages];
        if (pages < 2)
        {
            return result;
        }

        float step = 1f / (pages - 1.5f);
        for (int i = 0; i < pages; i++)
        {
            result[i] = step * i;
        }

        return result;
    }
}
