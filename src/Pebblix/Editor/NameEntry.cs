using Pebblix.Platform.Input;

namespace Pebblix.Editor;

/// <summary>
/// The level's name being typed: the characters as typed, a trailing space and all, while the level keeps
/// its name trimmed; a character a name may not hold, or one past the longest name, is not taken.
/// </summary>
public sealed class NameEntry
{
    public bool Active { get; private set; }

    public string Typed { get; private set; } = "";

    public void Begin(string title)
    {
        Active = true;
        Typed = title;
    }

    public void End() => Active = false;

    /// <summary>Takes this frame's typing; the name to give the level when it changed, else null.</summary>
    public string? Take(InputState input, string title)
    {
        string typed = Typed + input.Text;
        if (input.WasPressed(NavigationKeys.Erase) && typed.Length > 0)
        {
            typed = typed[..^1];
        }

        while (typed.Length > 0 && (typed.Length > EditorLevel.MaxTitle || typed.Trim().Length > 0 && EditorLevel.CleanTitle(typed) != typed.Trim()))
        {
            typed = typed[..^1];
        }

        Typed = typed;
        return typed.Trim().Length > 0 && typed.Trim() != title ? typed : null;
    }
}
