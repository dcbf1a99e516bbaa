namespace Pebblix.Platform.Input;

/// <summary>
/// The input snapshot of the current frame. The primary pointer doubles as touch 0: it begins when the
/// button goes down, moves or stays while held, and ends in the frame the button comes up. A quick tap
/// (down and up again between two frames) is played out as a press in this frame and its release in the
/// next, so every reader sees it begin and end.
/// </summary>
public sealed class InputState
{
    private Touch touch;
    private bool hasTouch;
    private bool wasHeld;
    private bool touchesBlocked;
    private bool unblockOnRelease;
    private bool tapReleasePending;

    /// <summary>Reference-canvas pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>The primary button went down in this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The primary button came up (or the touch was cancelled) in this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>The press ended by being cancelled (the host lost the pointer), not by a release.</summary>
    public bool PointerCancelled { get; private set; }

    public int TouchCount => hasTouch && !touchesBlocked ? 1 : 0;

    /// <summary>
    /// While set, the pointer still drives the interface but no touch reaches the world, as when a
    /// full-window overlay covers the game. Cleared, it holds on until the pointer is released, so the
    /// world never sees a touch that moves without having begun.
    /// </summary>
    public bool TouchesBlocked
    {
        get => touchesBlocked;
        set
        {
            if (value)
            {
                touchesBlocked = true;
                unblockOnRelease = false;
            }
            else if (touchesBlocked)
            {
                unblockOnRelease = true;
                if (!wasHeld && !PointerUp)
                {
                    touchesBlocked = unblockOnRelease = false;
                }
            }
        }
    }

    /// <summary>The navigation keys pressed since the last frame.</summary>
    public NavigationKeys Keys { get; private set; }

    /// <summary>Mouse wheel notches since the last frame, positive away from the player.</summary>
    public float Wheel { get; private set; }

    public bool WasPressed(NavigationKeys key) => (Keys & key) != 0;

    /// <summary>The characters typed since the last frame; empty unless a screen asks for text.</summary>
    public string Text { get; private set; } = "";

    /// <summary>
    /// Set by a screen that is taking typed text (a name being entered): the host then hands the typed
    /// characters over and keeps its own letter keys (R restarts) to itself. Cleared at every scene load.
    /// </summary>
    public bool WantsText { get; set; }

    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {TouchCount} touches this frame");
        }

        return touch;
    }

    internal void Update(InputFrame frame)
    {
        var previous = PointerPosition;
        bool heldBefore = wasHeld;
        PointerPosition = frame.PointerPosition;
        Keys = frame.Keys;
        Wheel = frame.Wheel;
        Text = frame.Text ?? "";
        bool held = frame.PointerHeld && !frame.Cancelled;
        if (tapReleasePending)
        {
            // The second half of a tap: the release, unless the button is held again by now.
            tapReleasePending = false;
        }
        else if (frame.Tapped && !held && !frame.Cancelled && !wasHeld)
        {
            held = true;
            tapReleasePending = true;
        }

        PointerDown = held && !wasHeld;
        PointerUp = !held && wasHeld;
        PointerCancelled = PointerUp && frame.Cancelled;
        PointerHeld = held;

        if (PointerDown)
        {
            touch = new Touch(0, frame.PointerPosition, TouchPhase.Began);
            hasTouch = true;
        }
        else if (held)
        {
            var phase = frame.PointerPosition != previous ? TouchPhase.Moved : TouchPhase.Stationary;
            touch = new Touch(0, frame.PointerPosition, phase);
            hasTouch = true;
        }
        else if (wasHeld)
        {
            touch = new Touch(0, frame.PointerPosition, frame.Cancelled ? TouchPhase.Canceled : TouchPhase.Ended);
            hasTouch = true;
        }
        else
        {
            hasTouch = false;
        }

        wasHeld = held;
        // Not in the frame of the release itself, whose ended touch the world must not see either.
        if (unblockOnRelease && !held && !heldBefore)
        {
            touchesBlocked = unblockOnRelease = false;
        }
    }
}
