using Pebblix.Platform.Rendering;

namespace Pebblix.Platform.UI;

/// <summary>
/// A pressable widget: a press that starts and ends on it runs its handlers in order. A button that is
/// switched off (<see cref="Component.Enabled"/>) or not interactable ignores presses.
/// </summary>
public sealed class UiButton : Component
{
    public bool interactable = true;

    public List<UiHandler> onClick = new();

    /// <summary>Tint of the button's image while held down.</summary>
    public Color pressedTint = new(0.8f, 0.8f, 0.8f);

    /// <summary>Tint of the button's image while it cannot be pressed.</summary>
    public Color disabledTint = new(0.6f, 0.6f, 0.6f, 0.7f);

    public bool IsPressed { get; internal set; }

    public bool CanBePressed => IsLive && interactable;

    /// <summary>The tint the host multiplies into the button's image.</summary>
    public Color CurrentTint => !CanBePressed ? disabledTint : IsPressed ? pressedTint : Color.White;

    /// <summary>Runs the handlers as a completed press would.</summary>
    public void Click()
    {
        foreach (var handler in onClick.ToArray())
        {
            handler.Invoke();
        }
    }
}
