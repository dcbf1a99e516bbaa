using Pebblix.Platform.Input;

namespace Pebblix.Desktop;

/// <summary>
/// Turns the mouse into the engine's pointer. When the window loses focus while the button is held, the
/// window never hears the release, so the press is cancelled once instead of staying held forever.
/// </summary>
internal sealed class PointerReader
{
    private bool wasHeld;

    public InputFrame Read(Vector2 canvasPosition, bool buttonDown, bool focused)
    {
        if (!focused)
        {
            var lost = new InputFrame(canvasPosition, false, Cancelled: wasHeld);
            wasHeld = false;
            return lost;
        }

        wasHeld = buttonDown;
        return new InputFrame(canvasPosition, buttonDown);
    }
}
