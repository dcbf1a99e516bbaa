using Pebblix.Platform.Rendering;

namespace Pebblix.Platform.UI;

/// <summary>A picture (or a plain coloured panel when it has no sprite) filling its object's rectangle.</summary>
public sealed class UiImage : Component
{
    public Sprite? sprite;

    public Color color = Color.White;

    /// <summary>Corner rounding, reference pixels.</summary>
    public float cornerRadius;

    /// <summary>Whether it takes presses (and so hides what lies behind it from them).</summary>
    public bool raycastTarget = true;
}
