using System.Diagnostics;
using System.Globalization;
using Pebblix.Platform;
using Pebblix.Platform.Diagnostics;
using Pebblix.Platform.Input;
using Pebblix.Platform.Scenes;
using Pebblix.Platform.Store;
using Pebblix.Terrain;

namespace Pebblix.Bench;

/// <summary>
/// The dig scenario: a terrain of 16 × 24 blocks of 0.5 units with 10 balls resting on it, and a
/// seeded drag of 300 capsules (0.15 units apart, diameter 1.2) wandering over it.
/// </summary>
public sealed class DigScenario : IDisposable
{
    public const int Capsules = 300;

    private readonly DebugLog log = new(null, echoToConsole: false);

    public DigScenario(float epsilonPercent = 0f)
    {
        var content = new OverlayContent(GameContent.Files);
        Engine = new Engine(content, GameContent.Components, new MemoryPreferenceStore(), log);
        Engine.Scenes.LoadDefinition(SceneFileParser.ParseScene("Scenes/Bench.json", SceneJson(epsilonPercent)));
        Terrain = Engine.Find("Terrain")!.GetComponent<DestructibleTerrain>()!;
        Digger = Engine.Find("Digger")!.GetComponent<RuntimeCircleClipper>()!;
        // Let the balls come to rest on the sand.
        for (int i = 0; i < 180; i++)
            Step();
    }

    public Engine Engine { get; }

    public DestructibleTerrain Terrain { get; }

    public RuntimeCircleClipper Digger { get; }

    /// <summary>The drag's points, terrain-local world units; the same for every run.</summary>
    public static IReadOnlyList<Vector2> Path { get; } = MakePath();

    private static List<Vector2> MakePath()
    {
        var rng = new Random(20240611);
        var p = new Vector2(4f, 10f);
        float heading = -MathF.PI / 2;
        var path = new List<Vector2> { p };
        while (path.Count <= Capsules)
        {
            heading += (rng.NextSingle() - 0.5f) * 0.9f;
            var next = p + 0.15f * new Vector2(MathF.Cos(heading), MathF.Sin(heading));
            if (next.X < 0.3f || next.X > 7.7f || next.Y < 0.3f || next.Y > 11.7f)
            {
                heading += MathF.PI * 0.75f;
                continue;
            }

            p = next;
            path.Add(p);
        }

        return path;
    }

    private static string SceneJson(float epsilonPercent)
    {
        var balls = string.Concat(Enumerable.Range(0, 10).Select(i =>
            $$""", { "template": "SandboxBall", "position": [{{(-3.6f + 0.8f * i).ToString(CultureInfo.InvariantCulture)}}, 4.36, 0] }"""));
        return $$"""
            {
              "name": "Bench",
              "objects": [
                { "name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10], "components": [ { "type": "Camera", "orthographicSize": 8 } ] },
                { "name": "Terrain", "position": [-4, -8, 0], "components": [ { "type": "DestructibleTerrain", "material": "Sand", "blockSize": 0.5,
                  "resolutionX": 16, "resolutionY": 24, "simplifyEpsilonPercent": {{epsilonPercent.ToString(CultureInfo.InvariantCulture)}} } ] },
                { "name": "Digger", "components": [ { "type": "RuntimeCircleClipper", "terrain": "Terrain", "diameter": 1.2 } ] }{{balls}}
              ]
            }
            """;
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

    public void Dispose()
    {
        Engine.Dispose();
        log.Dispose();
    }
}
