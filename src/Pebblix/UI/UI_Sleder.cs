using System.Collections;
using Pebblix.Level;
using Pebblix.Platform;
using Pebblix.Platform.Input;
using Pebblix.Platform.UI;

namespace Pebblix.UI;

/// <summary>
/// The board's pager, on the object whose children are the pages: while the pointer is held the strip
/// follows it; on release it glides to the page nearest to where it was let go, a tenth of the way per
/// frame. The arrows (and, on the desktop, the mouse wheel and the Left and Right keys, through the same
/// handlers) move one page from the page they last moved to and store it, so the board opens there again;
/// each arrow is dimmed where there is no page to move to.
/// </summary>
public sealed class UI_Sleder : Behaviour
{
    /// <summary>Seconds after opening before the stored page is restored.</summary>
    public const double RestoreDelay = 0.2;

    public SceneObject? Scrollbar;

    /// <summary>The arrows, dimmed on the first and the last page where they have nowhere to go.</summary>
    public UiButton? PreviousArrow;
    public UiButton? NextArrow;
    public float scrollPos;
    public float[] pos = Array.Empty<float>();
    public int posis;

    // Wheel notches not yet turned into a page: a touchpad scrolls in small fractions every frame, and
    // each whole notch, not each frame of scrolling, turns one page.
    private float wheel;

    private UiScrollBar? Bar => Scrollbar?.GetComponent<UiScrollBar>();

    protected override void OnCreated()
    {
        pos = SnapPositions(Transform.Children.Count);
        StartRoutine(RestorePage());
    }

    private IEnumerator RestorePage()
    {
        yield return new Wait(RestoreDelay);

        // A stored page outside the strip (never written by the game) is taken as the nearest end.
        int page = Math.Clamp(Engine.Prefs.GetInt(ProgressKeys.SelectPhaseScrollPos, 0), 0, Math.Max(0, pos.Length - 1));
        posis = page;
        if (pos.Length > 0)
        {
            scrollPos = pos[page];
        }
    }

    protected override void OnUpdate()
    {
        int n = Transform.Children.Count;
        if (pos.Length != n)
        {
            // Made again only when the number of pages changes, so a steady frame allocates nothing.
            pos = SnapPositions(n);
        }
        if (PreviousArrow != null)
        {
            PreviousArrow.interactable = posis > 0;
        }

        if (NextArrow != null)
        {
            NextArrow.interactable = posis < n - 1;
        }

        var bar = Bar;
        if (bar == null || n < 2)
        {
            return;
        }

        wheel += Engine.Input.Wheel;
        if (Engine.Input.WasPressed(NavigationKeys.Right) || wheel <= -1f)
        {
            wheel = 0f;
            NextButton();
        }
        else if (Engine.Input.WasPressed(NavigationKeys.Left) || wheel >= 1f)
        {
            wheel = 0f;
            PreviousButton();
        }

        if (Engine.Input.PointerHeld)
        {
            scrollPos = bar.Value;
            return;
        }

        float step = 1f / (n - 1);
        for (int i = 0; i < n; i++)
        {
            if (pos[i] - step * 0.5f < scrollPos && scrollPos < pos[i] + step * 0.5f)
            {
                bar.Value += (pos[i] - bar.Value) * 0.1f;
            }
        }
    }

    public void NextButton()
    {
        if (posis < pos.Length - 1)
        {
            posis++;
            scrollPos = pos[posis];
            Engine.Prefs.SetInt(ProgressKeys.SelectPhaseScrollPos, posis);
        }
    }

    public void PreviousButton()
    {
        if (posis >= 1)
        {
            posis--;
            scrollPos = pos[posis];
            Engine.Prefs.SetInt(ProgressKeys.SelectPhaseScrollPos, posis);
        }
    }

    /// <summary>One snap position per page, 0 to 1 in equal steps (five pages: 0, 0.25, 0.5, 0.75, 1).</summary>
    public static float[] SnapPositions(int pages)
    {
        var result = new float[pages];
        float step = pages > 1 ? 1f / (pages - 1) : 0f;
        for (int i = 0; i < pages; i++)
        {
            result[i] = step * i;
        }

        return result;
    }
}
