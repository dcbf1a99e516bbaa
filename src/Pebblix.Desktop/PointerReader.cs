using Pebblix.Platform.Input;

namespace Pebblix.Desktop;

/// <summary>
/// Turns the mouse into the engine's pointer. When the window loses focus while the button is held, the
/// window never hears the release, so the press is cancelled once instead of staying held forever. A click
/// pressed and let go between two frames is passed on as a tap.
/// </summary>
internal sealed class PointerReader
{
    private bool wasHeld;

    public InputFrame Read(Vector2 canvasPosition, bool buttonDown, bool focused, bool tapped = false)
    {
        if (!focused)
        {
            var lost = new InputFrame(canvasPosition, false, Cancelled: wasHeld);
            wasHeld = false;
            return lost;
        }

        wasHeld = buttonDown;
        return new InputFrame(canvasPosition, buttonDown, Tapped: tapped && !buttonDown);
    }
}
