using Pebblix.Platform;
using Pebblix.Platform.Input;
using Pebblix.Platform.Rendering;

namespace Pebblix.Level;

/// <summary>
/// Plays a level's solution as the player would: the hidden "Hint" drawing's polylines are dragged with
/// touch 0, one stroke after another, at a steady finger speed. Hosts use it for --replay-hint, and the
/// level check uses it to prove that every level can be won.
/// </summary>
public sealed class HintReplay
{
    /// <summary>Finger speed along the drawing, world units per second.</summary>
    public const float Speed = 6f;

    /// <summary>Frames to wait after the level loads before the first press, so the balls settle.</summary>
    public const int SettleFrames = 20;

    /// <summary>Frames the finger stays down at each end of a stroke, and up between strokes.</summary>
    private const int PauseFrames = 3;

    private readonly Engine engine;
    private List<Vector2>? track;
    private List<bool>? held;
    private long firstFrame = -1;
    private int sceneSeen = int.MinValue;

    public HintReplay(Engine engine) => this.engine = engine;

    /// <summary>Whether the drawing has been played to its end.</summary>
    public bool Finished { get; private set; }

    /// <summary>The pointer for a frame, or null when the replay has nothing to say (no hint, or done).</summary>
    public InputFrame? At(long frame)
    {
        if (engine.Scenes.ActiveIndex != sceneSeen)
        {
            // A new scene (a restart or the next level) gets its own replay.
            sceneSeen = engine.Scenes.ActiveIndex;
            track = null;
            Finished = false;
            firstFrame = frame + SettleFrames;
        }

        if (frame < firstFrame)
        {
            return new InputFrame(Vector2.Zero, false);
        }

        if (track == null)
        {
            Build();
        }

        int i = (int)(frame - firstFrame);
        var camera = engine.MainCamera;
        if (track!.Count == 0 || camera == null || i >= track.Count)
        {
            Finished = true;
            return null;
        }

        var screen = camera.WorldToScreenPoint(new Vector3(track[i], 0f));
        return new InputFrame(new Vector2(screen.X, screen.Y), held![i]);
    }

    /// <summary>World positions, one per frame, with the button state of each frame.</summary>
    private void Build()
    {
        track = new List<Vector2>();
        held = new List<bool>();
        var hint = engine.Objects.All().FirstOrDefault(o => o.Name == "Hint" && !o.IsDestroyed);
        if (hint == null)
        {
            return;
        }

        float step = Speed * (float)FrameTime.FixedStep;
        foreach (var shape in Strokes(hint))
        {
            var points = shape.points.Select(p => Flat(shape.Transform.TransformPoint(new Vector3(p, 0)))).ToList();
            if (points.Count == 0)
            {
                continue;
            }

            Add(points[0], PauseFrames, down: true);
            for (int k = 1; k < points.Count; k++)
            {
                var a = points[k - 1];
                var b = points[k];
                int n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / step));
                for (int s = 1; s <= n; s++)
                {
                    Add(Vector2.Lerp(a, b, (float)s / n), 1, down: true);
                }
            }

            Add(points[^1], PauseFrames, down: true);
            Add(points[^1], PauseFrames, down: false);
        }
    }

    private void Add(Vector2 point, int frames, bool down)
    {
        for (int i = 0; i < frames; i++)
        {
            track!.Add(point);
            held!.Add(down);
        }
    }

    private static IEnumerable<ShapeRenderer> Strokes(SceneObject hint)
    {
        foreach (var obj in new[] { hint }.Concat(hint.Transform.Children.Select(c => c.Owner)))
        {
            foreach (var shape in obj.GetComponents<ShapeRenderer>())
            {
                if (shape.shape == ShapeKind.Polyline)
                {
                    yield return shape;
                }
            }
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
