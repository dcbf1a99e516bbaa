using Pebblix.Platform.Input;

namespace Pebblix.Platform.Hosting;

/// <summary>
/// One frame of a host, the same step in the window and headless: the scene load the input script asks
/// for at this frame, then the engine's frame with the recorded pointer, or the live one when nothing
/// recorded answers (up without one), with the keys pressed since the last frame.
/// </summary>
public static class HostFrame
{
    /// <summary>
    /// A frame that took longer, seconds (a window drag, a breakpoint), counts as this long, so timers do
    /// not all fire at once; its physics runs the capped number of fixed steps and drops the rest.
    /// </summary>
    public const double LongestFrame = 0.1;

    private static readonly InputFrame Up = new(Vector2.Zero, false);

    /// <summary>
    /// The frame's length, seconds: a fixed step for a recording (same frames, same steps, whatever the
    /// machine), else the <paramref name="measured"/> time, up to <see cref="LongestFrame"/>.
    /// </summary>
    public static double Delta(bool recorded, double measured) =>
        recorded ? FrameTime.FixedStep : Math.Min(measured, LongestFrame);

    /// <summary>Runs the frame; false when the engine is paused (in the background) and none ran.</summary>
    /// <param name="text">Characters typed since the last frame, for a screen that asks for text.</param>
    public static bool Step(Engine engine, InputChain input, double delta, Func<InputFrame>? live = null, NavigationKeys keys = NavigationKeys.None, string? text = null)
    {
        long frame = engine.Time.FrameCount + 1;
        if (input.Script?.SceneAt(frame) is int scene)
        {
            engine.Scenes.LoadScene(scene);
        }

        // The live pointer is read only for a frame nothing recorded answers, as a player would move it.
        InputFrame pointer = input.Recorded(frame) ?? live?.Invoke() ?? Up;
        if (engine.IsPaused)
        {
            return false;
        }

        if (keys != NavigationKeys.None)
        {
            pointer = pointer with { Keys = pointer.Keys | keys };
        }

        engine.Frame(delta, text != null ? pointer with { Text = text } : pointer);
        return true;
    }
}
