using System.Diagnostics;
using System.Globalization;
using Pebblix.Platform;
using Pebblix.Platform.Diagnostics;
using Pebblix.Platform.Hosting;
using Pebblix.Platform.Input;
using Pebblix.Platform.Scenes;
using Pebblix.Platform.Store;
using Pebblix.Terrain;

namespace Pebblix.Scenarios;

/// <summary>
/// The dig scenario: a terrain (by default 16 × 24 blocks of 0.5 units, 8 × 12 units with its top at
/// y = 4) with 10 balls resting on it, and a seeded drag of 300 capsules (0.15 units apart) wandering over it.
/// </summary>
public sealed class DigScenario : IDisposable
{
    public const int Capsules = 300;

    /// <summary>Distance between two points of the drag, world units: more than the tool's 0.1 move threshold.</summary>
    public const float PathStep = 0.15f;

    /// <summary>How close the drag comes to the terrain's sides, world units.</summary>
    private const float Margin = 0.3f;

    private const int Balls = 10;

    /// <summary>Frames for the balls to come to rest on the sand before the drag (3 s).</summary>
    public const int SettleFrames = 180;

    private readonly GameSession session;

    public DigScenario(DigSize size, float epsilonPercent = 0f)
    {
        Size = size;
        session = GameSetup.OpenHeadless();
        Engine.Scenes.LoadDefinition(SceneFileParser.ParseScene("Scenes/Dig.json", SceneJson(size, epsilonPercent)));
        Terrain = Engine.Find("Terrain")!.GetComponent<DestructibleTerrain>()!;
        Digger = Engine.Find("Digger")!.GetComponent<RuntimeCircleClipper>()!;
        Path = MakePath(size);
        for (int i = 0; i < SettleFrames; i++)
            Step();
    }

    public DigScenario(float epsilonPercent = 0f)
        : this(new DigSize(), epsilonPercent)
    {
    }

    public DigSize Size { get; }

    public Engine Engine => session.Engine;

    public DestructibleTerrain Terrain { get; }

    public RuntimeCircleClipper Digger { get; }

    /// <summary>The drag's points, terrain-local world units; the same for every run of the same size.</summary>
    public IReadOnlyList<Vector2> Path { get; }

    /// <summary>A seeded wander from high in the middle of the terrain, turning back at its sides.</summary>
    private static List<Vector2> MakePath(DigSize size)
    {
        if (size.Width <= 2 * Margin + PathStep || size.Height <= 2 * Margin + PathStep)
        {
            throw new ArgumentException($"a terrain of {size} is too small for the drag: it needs more than {2 * Margin + PathStep} units each way");
        }

        var rng = new Random(20240611);
        var p = new Vector2(size.Width * 0.5f, size.Height * 5f / 6f);
        float heading = -MathF.PI / 2;
        var path = new List<Vector2> { p };
        while (path.Count <= Capsules)
        {
            heading += (rng.NextSingle() - 0.5f) * 0.9f;
            var next = p + PathStep * new Vector2(MathF.Cos(heading), MathF.Sin(heading));
            if (next.X < Margin || next.X > size.Width - Margin || next.Y < Margin || next.Y > size.Height - Margin)
            {
                heading += MathF.PI * 0.75f;
                continue;
            }

            p = next;
            path.Add(p);
        }

        return path;
    }

    /// <summary>The terrain centred across x = 0 with its top at y = 4, the balls side by side on it.</summary>
    private static string SceneJson(DigSize size, float epsilonPercent)
    {
        var inv = CultureInfo.InvariantCulture;
        const float bottom = -8f;
        float left = -size.Width * 0.5f;
        float ballY = bottom + size.Height + 0.36f;
        var balls = string.Concat(Enumerable.Range(0, Balls).Select(i =>
            $$""", { "template": "SandboxBall", "position": [{{(left + size.Width * (i + 0.5f) / Balls).ToString(inv)}}, {{ballY.ToString(inv)}}, 0] }"""));
        return TerrainScene.Json(
            size.Columns, size.Rows, size.BlockSize, epsilonPercent, left, bottom, balls,
            clipperFields: $", \"diameter\": {size.ToolDiameter.ToString(inv)}");
    }

    /// <summary>One frame without input: the physics step that follows a dig, and the end of the frame.</summary>
    public void Step() => Engine.Frame(FrameTime.FixedStep, new InputFrame(Vector2.Zero, false));

    /// <summary>
    /// Digs the drag: a circle at the first point, then a capsule to each next point (or a circle
    /// at each point). Reports each cut's time, bytes allocated and the clip polygon, and optionally
    /// the time of the frame after it.
    /// </summary>
    public void Dig(bool circles, bool stepAfter, Action<int, long, long, List<IntPoint>>? cut = null, Action<long>? step = null)
    {
        Digger.ApplyTouch(TouchPhase.Began, Path[0]);
        for (int i = 1; i < Path.Count; i++)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            Digger.ApplyTouch(circles ? TouchPhase.Began : TouchPhase.Moved, Path[i]);
            long ticks = Stopwatch.GetTimestamp() - start;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            cut?.Invoke(i, ticks, bytes, Digger.vertices);
            if (stepAfter)
            {
                start = Stopwatch.GetTimestamp();
                Step();
                step?.Invoke(Stopwatch.GetTimestamp() - start);
            }
        }
    }

    /// <summary>
    /// The drag as a player makes it, through the whole frame: the pointer held over one point of the drag
    /// per frame, then let go, then <paramref name="afterFrames"/> frames for the balls to roll and fall.
    /// </summary>
    public void Play(int afterFrames)
    {
        var camera = Engine.MainCamera!;
        var offset = Terrain.GetPositionOffset();
        foreach (var point in Path)
        {
            var screen = camera.WorldToScreenPoint(new Vector3(point + offset, 0f));
            Engine.Frame(FrameTime.FixedStep, new InputFrame(new Vector2(screen.X, screen.Y), true));
        }

        for (int i = 0; i < afterFrames; i++)
            Step();
    }

    public void Dispose() => session.Dispose();
}
