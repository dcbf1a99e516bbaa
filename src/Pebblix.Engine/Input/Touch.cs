namespace Pebblix.Platform.Input;

/// <summary>One finger in one frame; the position is in reference-canvas pixels (1080 x 1920, origin top left).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
