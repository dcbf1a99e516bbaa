using System.Diagnostics;
using Raylib_cs;

namespace Pebblix.Desktop;

/// <summary>
/// Reads the window's input events between frames as well as at them. raylib keeps only each mouse
/// button's state at the moment it polls, so a click pressed and let go between two polls leaves no
/// trace; the pump polls about once a millisecond while a frame waits for its turn and remembers a press
/// and its release, the keys pressed and the wheel turned, until the next frame takes them.
/// </summary>
internal sealed class InputPump
{
    private readonly List<(KeyboardKey Key, bool Control, bool Shift)> keys = new();
    private readonly System.Text.StringBuilder typed = new();
    private float wheel;
    private bool pressed;
    private bool released;

    /// <summary>
    /// Whether the window was asked to close (its close button, or the window manager's close request).
    /// raylib's close flag holds only what its latest poll saw and every poll clears it, so with the many
    /// polls of the frame cap's wait a request read only at the top of the loop was nearly always lost.
    /// </summary>
    public bool CloseRequested { get; private set; }

    /// <summary>Takes in what the last poll saw; call after every poll (raylib polls in EndDrawing).</summary>
    public void Collect()
    {
        CloseRequested |= Raylib.WindowShouldClose();
        // A modifier counts for the keys of this poll when it is down now, went up in this poll, or went down
        // ahead of them in it: a quick Ctrl+Z (as a script types it) can come and go between two polls.
        bool control = Held(KeyboardKey.LeftControl) || Held(KeyboardKey.RightControl);
        bool shift = Held(KeyboardKey.LeftShift) || Held(KeyboardKey.RightShift);
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            control |= key is KeyboardKey.LeftControl or KeyboardKey.RightControl;
            shift |= key is KeyboardKey.LeftShift or KeyboardKey.RightShift;
            keys.Add((key, control, shift));
        }

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            typed.Append(char.ConvertFromUtf32(c));
        }

        wheel += Raylib.GetMouseWheelMove();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            pressed = true;
            released = false;
        }
        else if (pressed && Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            released = true;
        }
    }

    private static bool Held(KeyboardKey key) => Raylib.IsKeyDown(key) || Raylib.IsKeyReleased(key);

    /// <summary>Polls until <paramref name="clock"/> reaches <paramref name="seconds"/>: the frame cap's wait.</summary>
    public void WaitUntil(Stopwatch clock, double seconds)
    {
        // A sleep can overshoot by about a millisecond; the last one is left out so the frame is not late.
        while (clock.Elapsed.TotalSeconds < seconds - 0.0012)
        {
            Thread.Sleep(1);
            Raylib.PollInputEvents();
            Collect();
        }
    }

    /// <summary>
    /// What came in since the last frame: the keys in order (with the Ctrl and Shift held as each went down), the wheel's notches, whether the left
    /// button went down and came up again (a quick click) and is up now, and the characters typed.
    /// </summary>
    public (IReadOnlyList<(KeyboardKey Key, bool Control, bool Shift)> Keys, float Wheel, bool Tapped, string Text) Take(bool buttonDownNow)
    {
        // No Collect here: every poll has been collected already, and the wheel's move of the last poll
        // would be counted twice.
        var taken = (keys.ToArray(), wheel, pressed && released && !buttonDownNow, typed.ToString());
        keys.Clear();
        typed.Clear();
        wheel = 0f;
        pressed = false;
        released = false;
        return taken;
    }
}
