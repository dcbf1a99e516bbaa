namespace Pebblix.Platform.UI;

/// <summary>A screen-space canvas: its widgets are laid out on the 1080 x 1920 reference canvas, over the world.</summary>
public sealed class Canvas : Component
{
    /// <summary>Canvases with higher numbers are drawn later, on top, and take presses first.</summary>
    public int sortOrder;
}
