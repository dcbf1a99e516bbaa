using Pebblix.Platform.Input;

namespace Pebblix.Platform.Hosting;

/// <summary>
/// The pointer both hosts hand the engine each frame. Recorded input comes first: the game's own sources
/// in order (a hint replay), then the input script; the first that answers wins. Without an answer the
/// window reads its live pointer and the headless host leaves the pointer up.
/// </summary>
public sealed class InputChain
{
    private static readonly InputFrame Idle = new(Vector2.Zero, false);

    /// <summary>Sources that may take over the pointer for a frame (frames count from 1, as the engine's do).</summary>
    public List<Func<long, InputFrame?>> Sources { get; } = new();

    public InputScript? Script { get; set; }

    /// <summary>Whether the run is driven by recorded input, so it must step the same frames on any machine.</summary>
    public bool IsRecorded => Sources.Count > 0 || Script != null;

    /// <summary>The recorded pointer of a frame, or null when nothing recorded answers.</summary>
    public InputFrame? Recorded(long frame)
    {
        foreach (var source in Sources)
        {
            if (source(frame) is InputFrame input)
            {
                return input;
            }
        }

        return Script?.At(frame);
    }

    /// <summary>The pointer of a frame with no live pointer: the recorded one, else up.</summary>
    public InputFrame At(long frame) => Recorded(frame) ?? Idle;
}
