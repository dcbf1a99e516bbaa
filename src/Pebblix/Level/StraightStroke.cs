using Pebblix.Platform;
using Pebblix.Platform.Input;

namespace Pebblix.Level;

/// <summary>One straight drag from a to b at the hint replay's finger speed, after the same settling pause; a test stroke for measuring how easy a level is.</summary>
public sealed class StraightStroke
{
    private readonly Engine engine;
    private readonly Vector2 from;
    private readonly Vector2 to;
    private readonly int travel;

    public StraightStroke(Engine engine, Vector2 from, Vector2 to)
    {
        this.engine = engine;
        this.from = from;
        this.to = to;
        travel = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / (HintReplay.Speed * (float)FrameTime.FixedStep)));
    }

    public InputFrame? At(long frame)
    {
        long i = frame - HintReplay.SettleFrames - 1;
        var camera = engine.MainCamera;
        if (camera == null || i > travel + 1)
        {
            return null;
        }

        if (i < 0)
        {
            return new InputFrame(Vector2.Zero, false);
        }

        var p = Vector2.Lerp(from, to, Math.Min(1f, (float)i / travel));
        var screen = camera.WorldToScreenPoint(new Vector3(p, 0f));
        return new InputFrame(new Vector2(screen.X, screen.Y), i <= travel);
    }
}
