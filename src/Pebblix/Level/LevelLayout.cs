using Pebblix.Platform;
using Pebblix.Terrain;

namespace Pebblix.Level;

/// <summary>
/// What a player sees of a level before the first move: where its balls are, which cups may take each
/// ball and where their mouths are, the view the screen shows and the sand within it, in world units.
/// </summary>
public sealed class LevelLayout
{
    /// <summary>How far inside the view's edges a finger stays, world units.</summary>
    private const float Edge = 0.1f;

    /// <summary>The mouth of a cup lies this far above its bottom collider (a cup is 1 deep), world units.</summary>
    private const float MouthHeight = 0.85f;

    /// <summary>Steps along a line when looking for where it leaves the sand, world units.</summary>
    private const float EdgeStep = 0.05f;

    /// <summary>How far off the line the sand is looked at, world units.</summary>
    private static readonly Vector2 SeamDodge = new(0.013f, 0.007f);

    private readonly Dictionary<(BallSpot, CupSpot), Vector2> edges = new();

    private LevelLayout(List<BallSpot> balls, List<CupSpot> cups, Vector2 viewMin, Vector2 viewMax, Vector2 sandMin, Vector2 sandMax)
    {
        Balls = balls;
        Cups = cups;
        ViewMin = viewMin;
        ViewMax = viewMax;
        SandMin = sandMin;
        SandMax = sandMax;
    }

    /// <summary>The balls in play, left to right.</summary>
    public IReadOnlyList<BallSpot> Balls { get; }

    public IReadOnlyList<CupSpot> Cups { get; }

    public Vector2 ViewMin { get; }

    public Vector2 ViewMax { get; }

    /// <summary>The sand's box within the view (empty, min = max, when the view shows none).</summary>
    public Vector2 SandMin { get; }

    public Vector2 SandMax { get; }

    /// <summary>A ball's position, and the name a cup must take for it.</summary>
    public sealed record BallSpot(string Name, Vector2 Position)
    {
        public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{Name.Replace("Ball", "", StringComparison.Ordinal).Replace("My", "plain", StringComparison.Ordinal).ToLowerInvariant()}@{Position.X:0.#}");
    }

    /// <summary>A cup: the ball name it takes, and the middle of its mouth.</summary>
    public sealed record CupSpot(string Takes, Vector2 Mouth);

    public static LevelLayout Read(Engine engine)
    {
        var balls = new List<BallSpot>();
        var cups = new List<CupSpot>();
        DestructibleTerrain? sand = null;
        foreach (var obj in engine.Objects.All())
        {
            if (obj.IsDestroyed || !obj.ActiveInHierarchy)
            {
                continue;
            }

            var at = new Vector2(obj.Transform.Position.X, obj.Transform.Position.Y);
            if (BallNames.IsInPlay(obj.Name))
            {
                balls.Add(new BallSpot(obj.Name, at));
            }

            sand ??= obj.GetComponent<DestructibleTerrain>();
            if (Takes(obj) is string takes)
            {
                cups.Add(new CupSpot(takes, at + new Vector2(0f, MouthHeight)));
            }
        }

        balls.Sort((a, b) => a.Position.X.CompareTo(b.Position.X));
        var centre = engine.MainCamera is { } camera ? new Vector2(camera.Transform.Position.X, camera.Transform.Position.Y) : Vector2.Zero;
        float half = engine.MainCamera?.orthographicSize ?? 8f;
        var viewMin = centre - new Vector2(half * 9f / 16f, half);
        var viewMax = centre + new Vector2(half * 9f / 16f, half);
        var sandMin = viewMin;
        var sandMax = viewMin;
        if (sand != null)
        {
            var offset = sand.GetPositionOffset();
            sandMin = Vector2.Max(offset, viewMin);
            sandMax = Vector2.Max(sandMin, Vector2.Min(offset + new Vector2(sand.width, sand.height), viewMax));
        }

        var layout = new LevelLayout(balls, cups, viewMin, viewMax, sandMin, sandMax);
        var terrains = LevelWatch.Terrains(engine);
        foreach (var ball in balls)
        {
            foreach (var cup in cups)
            {
                if (LastSand(terrains, ball.Position, cup.Mouth) is { } edge)
                {
                    layout.edges[(ball, cup)] = edge;
                }
            }
        }

        return layout;
    }

    /// <summary>
    /// Where the straight line from the ball to the cup last leaves the sand, when that is short of the
    /// cup: a person digging toward a cup stops there, where the ball can fall free, rather than at the cup.
    /// </summary>
    public Vector2? SandEdgeToward(BallSpot ball, CupSpot cup) => edges.TryGetValue((ball, cup), out var edge) ? edge : null;

    private static Vector2? LastSand(IReadOnlyList<DestructibleTerrain> terrains, Vector2 from, Vector2 to)
    {
        float length = Vector2.Distance(from, to);
        Vector2? last = null;
        for (float d = 0f; d <= length; d += EdgeStep)
        {
            // Looked at a hair off the line: a line along the seam between two blocks of sand would
            // otherwise lie on their outlines all the way, which counts as the surface, not sand.
            var p = Vector2.Lerp(from, to, d / length);
            if (LevelWatch.InSand(terrains, p + SeamDodge))
            {
                last = p;
            }
        }

        return last;
    }

    /// <summary>The ball name the cup on this object takes, or null when it holds none.</summary>
    private static string? Takes(SceneObject obj) =>
        obj.GetComponent<IBallGoal>() is { IsCup: true } goal ? BallNames.InPlay.FirstOrDefault(goal.Takes) : null;

    /// <summary>The cups that may take a ball, nearest first.</summary>
    public IEnumerable<CupSpot> CupsFor(BallSpot ball) =>
        Cups.Where(c => c.Takes == ball.Name).OrderBy(c => Vector2.DistanceSquared(c.Mouth, ball.Position));

    /// <summary>A point moved inside the view, where a finger can press it.</summary>
    public Vector2 OnScreen(Vector2 p) =>
        Vector2.Clamp(p, ViewMin + new Vector2(Edge, Edge), ViewMax - new Vector2(Edge, Edge));
}
