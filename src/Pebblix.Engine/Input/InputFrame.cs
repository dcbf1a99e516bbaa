namespace Pebblix.Platform.Input;

/// <summary>
/// What a host read from its pointer and keys this frame: position in reference-canvas pixels (1080 x
/// 1920, origin top left, y down), whether the primary button (or first finger) is held, whether the host
/// lost the pointer (focus gone), which cancels a touch in progress, whether the button went down and
/// came back up since the last frame (a quick tap, which a held flag alone cannot show), the navigation
/// keys pressed since the last frame, the mouse wheel's notches (positive away from the player), and the
/// characters typed since the last frame while a screen asked for text (<see cref="InputState.WantsText"/>).
/// </summary>
public readonly record struct InputFrame(
    Vector2 PointerPosition,
    bool PointerHeld,
    bool Cancelled = false,
    bool Tapped = false,
    NavigationKeys Keys = NavigationKeys.None,
    float Wheel = 0f,
    string? Text = null);
