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

    /// <summary>Any key the host does not use itself: a question on screen takes it as "no".</summary>
    Other = 8,
}
