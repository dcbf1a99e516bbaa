namespace Pebblix.Platform.UI;

/// <summary>A horizontal scroll bar whose value runs from 0 (left end) to 1 (right end).</summary>
public sealed class UiScrollBar : Component
{
    public float value;

    public float Value
    {
        get => value;
        set => this.value = Math.Clamp(value, 0f, 1f);
    }
}
