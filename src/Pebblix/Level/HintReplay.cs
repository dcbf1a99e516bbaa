using Pebblix.Platform;
using Pebblix.Platform.Input;
using Pebblix.Platform.Physics;
using Pebblix.Platform.Rendering;

namespace Pebblix.Level;

/// <summary>
/// Plays a level's solution as the player would: the hidden "Hint" drawing's strokes are dragged with
/// touch 0 at a steady finger speed. A hint holds one polyline on "Hint" itself, or one polyline on each
/// child of "Hint", drawn in child order. A stroke with a <see cref="HintStroke"/> waits for what it names
/// before the finger goes down. Hosts use it for --replay-hint, and the level check to prove that every
/// level can be won.
/// </summary>
public sealed class HintReplay
{
    /// <summary>Finger speed along the drawing, world units per second: a calm drag across the 9-unit-wide screen takes 1.5 s.</summary>
    public const float Speed = 6f;

    /// <summary>Frames to wait after the level loads before the first press, so the balls settle.</summary>
    public const int SettleFrames = 20;

    /// <summary>Frames the finger stays down at each end of a stroke, and up between strokes.</summary>
    private const int PauseFrames = 3;

    /// <summary>A ball slower than this (world units per second) counts as at rest.</summary>
    private const float RestSpeed = 0.05f;

    /// <summary>Frames every ball must stay slow before the balls count as at rest (0.5 s).</summary>
    private const int RestFrames = 30;

    private readonly Engine engine;
    private readonly Func<Engine, IEnumerable<PlannedStroke>> plan;
    private List<Stroke>? strokes;
    private int strokeIndex;
    private int strokeFrame;
    private long waitStart;
    private int restFor;
    private bool waiting;
    private long firstFrame = -1;
    private int sceneSeen = int.MinValue;

    public HintReplay(Engine engine)
        : this(engine, HintStrokes)
    {
    }

    /// <summary>Drags other strokes than the hint's in the same way: a measure's test moves, or the hint shifted.</summary>
    public HintReplay(Engine engine, Func<Engine, IEnumerable<PlannedStroke>> plan)
    {
        this.engine = engine;
        this.plan = plan;
    }

    /// <summary>Whether the drawing has been played to its end.</summary>
    public bool Finished { get; private set; }

    /// <summary>The number of strokes whose finger has gone down so far.</summary>
    public int StrokesStarted { get; private set; }

    /// <summary>The pointer for a frame, or null when the replay has nothing to say (no hint, or done).</summary>
    public InputFrame? At(long frame)
    {
        if (engine.Scenes.ActiveIndex != sceneSeen)
        {
            // A new scene (a restart or the next level) gets its own replay.
            sceneSeen = engine.Scenes.ActiveIndex;
            strokes = null;
            Finished = false;
            StrokesStarted = 0;
            firstFrame = frame + SettleFrames;
        }

        if (frame < firstFrame)
        {
            return Up;
        }

        strokes ??= Build();
        var camera = engine.MainCamera;
        if (Finished || camera == null)
        {
            return null;
        }

        while (strokeIndex < strokes.Count)
        {
            var stroke = strokes[strokeIndex];
            if (waiting)
            {
                if (!Ready(stroke, frame))
                {
                    return Up;
                }

                waiting = false;
                strokeFrame = 0;
                StrokesStarted++;
            }

            if (strokeFrame < stroke.Track.Length)
            {
                var (point, down) = stroke.Track[strokeFrame++];
                var screen = camera.WorldToScreenPoint(new Vector3(point, 0f));
                return new InputFrame(new Vector2(screen.X, screen.Y), down);
            }

            strokeIndex++;
            waiting = true;
            waitStart = frame;
            restFor = 0;
        }

        Finished = true;
        return null;
    }

    private static InputFrame Up => new(Vector2.Zero, false);

    private bool Ready(Stroke stroke, long frame)
    {
        var wait = stroke.Wait;
        if (wait == null)
        {
            return true;
        }

        double waited = (frame - waitStart) * FrameTime.FixedStep;
        if (waited >= wait.timeout)
        {
            return true;
        }

        if (waited < wait.delay)
        {
            return false;
        }

        if (wait.waitFor != null && !wait.waitFor.IsDestroyed && wait.waitFor.ActiveSelf != wait.waitForShown)
        {
            return false;
        }

        if (wait.waitForRest)
        {
            restFor = BallsAtRest() ? restFor + 1 : 0;
            return restFor >= RestFrames;
        }

        return true;
    }

    private bool BallsAtRest()
    {
        foreach (var obj in engine.Objects.All())
        {
            if (!obj.IsDestroyed && obj.ActiveInHierarchy && BallNames.IsInPlay(obj.Name)
                && obj.GetComponent<Rigidbody2D>() is Rigidbody2D body && body.Velocity.Length() > RestSpeed)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Each stroke's world positions, one per frame, with the button state of each frame.</summary>
    private List<Stroke> Build()
    {
        var list = new List<Stroke>();
        strokeIndex = 0;
        strokeFrame = 0;
        waiting = true;
        waitStart = firstFrame;
        restFor = 0;
        float step = Speed * (float)FrameTime.FixedStep;
        foreach (var (points, wait) in plan(engine))
        {
            if (points.Count == 0)
            {
                continue;
            }

            // The frames are counted first and written into an array: a list of these pairs would be
            // code of its own to compile in the frame of the first stroke.
            var steps = new int[points.Count];
            int frames = 3 * PauseFrames;
            for (int k = 1; k < points.Count; k++)
            {
                steps[k] = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(points[k - 1], points[k]) / step));
                frames += steps[k];
            }

            var track = new (Vector2, bool)[frames];
            int at = Add(track, 0, points[0], PauseFrames, down: true);
            for (int k = 1; k < points.Count; k++)
            {
                for (int s = 1; s <= steps[k]; s++)
                {
                    at = Add(track, at, Vector2.Lerp(points[k - 1], points[k], (float)s / steps[k]), 1, down: true);
                }
            }

            at = Add(track, at, points[^1], PauseFrames, down: true);
            Add(track, at, points[^1], PauseFrames, down: false);
            list.Add(new Stroke(track, wait));
        }

        return list;
    }

    private static int Add((Vector2, bool)[] track, int at, Vector2 point, int frames, bool down)
    {
        for (int i = 0; i < frames; i++)
        {
            track[at++] = (point, down);
        }

        return at;
    }

    /// <summary>The hint's strokes in world units, in the order they are drawn; none when the level has no "Hint".</summary>
    public static IReadOnlyList<PlannedStroke> HintStrokes(Engine engine)
    {
        // Plain loops and lists rather than iterators: an iterator's code is an interface's, which a host
        // cannot compile ahead, so the replay's first stroke would compile it in the frame.
        var strokes = new List<PlannedStroke>();
        var hint = engine.Objects.All().FirstOrDefault(o => o.Name == "Hint" && !o.IsDestroyed);
        if (hint == null)
        {
            return strokes;
        }

        foreach (var (shape, wait) in Strokes(hint))
        {
            var points = new List<Vector2>(shape.points.Count);
            foreach (var p in shape.points)
            {
                points.Add(Flat(shape.Transform.TransformPoint(new Vector3(p, 0))));
            }

            strokes.Add(new PlannedStroke(points, wait));
        }

        return strokes;
    }

    /// <summary>The polylines of "Hint" itself, then of each child in order, each with the wait beside it.</summary>
    public static IReadOnlyList<(ShapeRenderer Shape, HintStroke? Wait)> Strokes(SceneObject hint)
    {
        var strokes = new List<(ShapeRenderer, HintStroke?)>();
        Add(strokes, hint);
        foreach (var child in hint.Transform.Children)
        {
            Add(strokes, child.Owner);
        }

        return strokes;
    }

    private static void Add(List<(ShapeRenderer, HintStroke?)> strokes, SceneObject obj)
    {
        var wait = obj.GetComponent<HintStroke>();
        foreach (var shape in obj.GetComponents<ShapeRenderer>())
        {
            if (shape.shape == ShapeKind.Polyline)
            {
                strokes.Add((shape, wait));
            }
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private sealed record Stroke((Vector2 Point, bool Down)[] Track, HintStroke? Wait);
}
