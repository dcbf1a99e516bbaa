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

    /// <summary>A rim around every letter, so light text reads over light pictures too; clear draws none.</summary>
    public Color outlineColor = new(0f, 0f, 0f, 0f);

    /// <summary>The rim's width, reference pixels.</summary>
    public float outlineWidth;

    public bool raycastTarget;
}
