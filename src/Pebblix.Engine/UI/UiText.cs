using Pebblix.Platform.Rendering;

namespace Pebblix.Platform.UI;

/// <summary>A line of text, vertically centred in its object's rectangle.</summary>
public sealed class UiText : Component
{
    public string text = "";

    /// <summary>Letter height, reference pixels.</summary>
    public float fontSize = 48f;

    public Color color = Color.White;

    public TextAlignment alignment = TextAlignment.Center;

    public bool raycastTarget;
}
