namespace Pebblix.Platform.Input;

/// <summary>
/// What a host read from its pointer this frame: position in reference-canvas pixels (1080 x 1920, origin
/// top left, y down), whether the primary button (or first finger) is held, and whether the host lost the
/// pointer (focus gone), which cancels a touch in progress.
/// </summary>
public readonly record struct InputFrame(Vector2 PointerPosition, bool PointerHeld, bool Cancelled = false);
