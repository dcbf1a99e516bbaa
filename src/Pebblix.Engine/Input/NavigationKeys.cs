namespace Pebblix.Platform.Input;

/// <summary>The keys a screen may answer to, besides the back key the host hands to <see cref="Engine.RequestBack"/>.</summary>
[Flags]
public enum NavigationKeys
{
    None = 0,

    /// <summary>Enter: the screen's main button.</summary>
    Confirm = 1,

    Left = 2,

    Right = 4,

    /// <summary>Ctrl+Z: take back the last change.</summary>
    Undo = 8,

    /// <summary>Ctrl+Y (or Ctrl+Shift+Z): make again what was taken back.</summary>
    Redo = 16,

    /// <summary>Backspace: rub out the last character typed.</summary>
    Erase = 32,

    /// <summary>Any key the host does not use itself: a question on screen takes it as "no".</summary>
    Other = 64,
}
