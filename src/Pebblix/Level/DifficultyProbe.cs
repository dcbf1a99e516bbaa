using Pebblix.Platform;
using Pebblix.Platform.Diagnostics;
using Pebblix.Platform.Hosting;
using Pebblix.Platform.Input;
using Pebblix.Platform.Physics;
using Pebblix.Platform.Scenes;
using Pebblix.Platform.Services;
using Pebblix.Platform.Store;

namespace Pebblix.Level;

/// <summary>
/// Plays a level the way a person first tries it, each try on a fresh level: the obvious moves, simple
/// paths through one waypoint, and the hint shifted a little in eight directions. Every try is
/// dragged at the hint's finger speed, and seeded choices make the measure the same on every run.
/// </summary>
public sealed class DifficultyProbe
{
    /// <summary>A stroke to where the sand ends is tried when that is this far short of the cup, world units.</summary>
    private const float EdgeShort = 0.5f;

    /// <summary>How far past the sand's edge such a stroke runs on, world units.</summary>
    private const float PastEdge = 0.4f;

    /// <summary>Waypoints of the simple paths: a grid this many across and down over the sand the screen shows.</summary>
    public const int GridColumns = 6;

    public const int GridRows = 6;

    /// <summary>Seeded combinations of simple paths tried on a level of several balls.</summary>
    public const int PathCombinations = 90;

    /// <summary>The cups each ball aims at, nearest first, on a level of several balls.</summary>
    private const int CupsPerBall = 2;

    /// <summary>The shifts of the whole hint tried, world units, smallest first.</summary>
    public static readonly IReadOnlyList<float> Shifts = new[] { 0.125f, 0.25f, 0.375f, 0.5f };

    /// <summary>A try ends this long after its last stroke (s), won or not, unless a rolling bomb is still on its way.</summary>
    private const double AfterLastStroke = 20;

    /// <summary>A try that is not won ends when every moving body (balls, bombs, rocks, platforms) has been still this long after its last stroke (s), but not before <see cref="EarliestEnd"/>.</summary>
    private const double StillFor = 2;

    /// <summary>Seconds after the load before a try may end for still balls: start boxes hold their balls for two.</summary>
    private const double EarliestEnd = 5;

    /// <summary>A ball slower than this (world units per second) is still.</summary>
    private const float StillSpeed = 0.05f;

    /// <summary>A person makes the next move once the balls have settled, or after this many seconds.</summary>
    private const float NextMoveWait = 2f;

    /// <summary>A person makes the first move once the balls have settled after the load, or after this many seconds.</summary>
    private const float FirstMoveWait = 3f;

    /// <summary>Frames of stillness that count as settled (0.5 s, as for the hint's waits).</summary>
    private const int SettledFrames = 30;

    private readonly IContentSource content;
    private readonly ComponentCatalog components;
    private readonly int buildIndex;

    public DifficultyProbe(IContentSource content, ComponentCatalog components, int buildIndex)
    {
        this.content = content;
        this.components = components;
        this.buildIndex = buildIndex;
        using var session = NewSession();
        var engine = session.Engine;
        engine.Scenes.LoadNow(buildIndex);
        // A person looks at the level once the balls have settled (a ball may roll across its cave
        // after the load), so the layout is read then, and each try's first stroke waits as long.
        var host = new HeadlessHost(engine, new InputChain());
        host.Run(HintReplay.SettleFrames);
        int still = 0;
        for (int i = 0; i < FirstMoveWait / FrameTime.FixedStep && still < SettledFrames; i++)
        {
            host.Run(1);
            still = AllStill(engine) ? still + 1 : 0;
        }

        Layout = LevelLayout.Read(engine);
        var hint = HintReplay.HintStrokes(engine).ToList();
        HintPoints = hint.Select(s => s.Points).ToList();
        HintStrokeCount = hint.Count;
        HintLength = hint.Sum(s => s.Points.Zip(s.Points.Skip(1), Vector2.Distance).Sum());
    }

    public LevelLayout Layout { get; }

    public int HintStrokeCount { get; }

    /// <summary>The hint's strokes in world units, in the order they are drawn: the parts of a move that plays them in another order.</summary>
    public IReadOnlyList<IReadOnlyList<Vector2>> HintPoints { get; }

    /// <summary>The hint's strokes end to end, world units.</summary>
    public float HintLength { get; }

    /// <summary>A named move: one stroke, or one stroke a ball in turn.</summary>
    public sealed record Move(string Name, IReadOnlyList<IReadOnlyList<Vector2>> Strokes);

    /// <summary>
    /// The moves a person tries first: straight down under each ball to the bottom of the view, and from
    /// each ball straight, down-then-across, across-then-down and straight until the sand ends to each cup
    /// that may take it; with
    /// several balls also each ball's own move in turn to its nearest cup, in four orders (left to
    /// right, right to left, top first, bottom first).
    /// </summary>
    public IReadOnlyList<Move> ObviousMoves()
    {
        var moves = new List<Move>();
        var balls = Layout.Balls;
        foreach (var ball in balls)
        {
            moves.Add(new Move("down " + ball, new[] { Down(ball) }));
            foreach (var cup in Layout.CupsFor(ball).Take(balls.Count > 1 ? CupsPerBall : int.MaxValue))
            {
                foreach (var (kind, stroke) in ToCup(ball, cup))
                {
                    moves.Add(new Move(kind + " " + ball, new[] { stroke }));
                }
            }
        }

        if (balls.Count > 1)
        {
            var orders = new (string Name, IEnumerable<LevelLayout.BallSpot> Balls)[]
            {
                ("left first", balls),
                ("right first", balls.Reverse()),
                ("top first", balls.OrderByDescending(b => b.Position.Y)),
                ("bottom first", balls.OrderBy(b => b.Position.Y)),
            };
            var seen = new HashSet<string>();
            foreach (var kind in new[] { "down", "straight", "down-across", "across-down", "to-edge" })
            {
                if (kind == "to-edge" && !balls.Any(b => Layout.CupsFor(b).FirstOrDefault() is { } cup && ToCup(b, cup).Any(s => s.Kind == kind)))
                {
                    continue;
                }

                foreach (var (name, order) in orders)
                {
                    var list = order.ToList();
                    if (!seen.Add(kind + string.Join(",", list)))
                    {
                        continue;
                    }

                    var strokes = list.Select(b => kind == "down" || Layout.CupsFor(b).FirstOrDefault() is not { } cup
                        ? Down(b)
                        : (ToCup(b, cup).FirstOrDefault(s => s.Kind == kind).Stroke ?? ToCup(b, cup).First().Stroke)).ToList();
                    moves.Add(new Move($"{kind} each, {name}", strokes));
                }
            }
        }

        return moves;
    }

    private IReadOnlyList<Vector2> Down(LevelLayout.BallSpot ball) =>
        Screen(ball.Position, new Vector2(ball.Position.X, Layout.ViewMin.Y));

    private IEnumerable<(string Kind, IReadOnlyList<Vector2> Stroke)> ToCup(LevelLayout.BallSpot ball, LevelLayout.CupSpot cup)
    {
        var b = ball.Position;
        var c = cup.Mouth;
        yield return ("straight", Screen(b, c));
        yield return ("down-across", Screen(b, new Vector2(b.X, c.Y), c));
        yield return ("across-down", Screen(b, new Vector2(c.X, b.Y), c));

        // As a hand draws it: toward the cup until the sand ends (a little past its edge), where the ball
        // can fall free, rather than on to the cup itself.
        if (Layout.SandEdgeToward(ball, cup) is { } edge && Vector2.Distance(edge, c) > EdgeShort)
        {
            yield return ("to-edge", Screen(b, edge + Vector2.Normalize(c - b) * PastEdge));
        }
    }

    private IReadOnlyList<Vector2> Screen(params Vector2[] points) => points.Select(Layout.OnScreen).ToList();

    /// <summary>
    /// Simple paths: from a ball through one waypoint of a grid over the sand the screen shows, on to a
    /// cup that may take it. With one ball every waypoint and cup; with several, each ball takes its own
    /// such path in turn, in <see cref="PathCombinations"/> seeded combinations (random order,
    /// waypoints and cups, each cup used once where the cups allow).
    /// </summary>
    public IReadOnlyList<Move> SimplePaths(int seed)
    {
        var grid = new List<Vector2>();
        var size = Layout.SandMax - Layout.SandMin;
        for (int i = 0; i < GridColumns; i++)
        {
            for (int j = 0; j < GridRows; j++)
            {
                grid.Add(Layout.SandMin + new Vector2((i + 0.5f) / GridColumns * size.X, (j + 0.5f) / GridRows * size.Y));
            }
        }

        var moves = new List<Move>();
        var balls = Layout.Balls;
        if (balls.Count == 0 || size.X <= 0 || size.Y <= 0)
        {
            return moves;
        }

        if (balls.Count == 1)
        {
            foreach (var cup in Layout.CupsFor(balls[0]))
            {
                moves.AddRange(grid.Select(w => new Move("path", new[] { Screen(balls[0].Position, w, cup.Mouth) })));
            }

            return moves;
        }

        var random = new Random(seed);
        for (int k = 0; k < PathCombinations; k++)
        {
            var used = new HashSet<LevelLayout.CupSpot>();
            var strokes = new List<IReadOnlyList<Vector2>>();
            foreach (var ball in balls.OrderBy(_ => random.Next()).ToList())
            {
                var cups = Layout.CupsFor(ball).ToList();
                var free = cups.Where(c => !used.Contains(c)).ToList();
                var w = grid[random.Next(grid.Count)];
                if ((free.Count > 0 ? free : cups) is { Count: > 0 } choice)
                {
                    var cup = choice[random.Next(choice.Count)];
                    used.Add(cup);
                    strokes.Add(Screen(ball.Position, w, cup.Mouth));
                }
                else
                {
                    strokes.Add(Screen(ball.Position, w));
                }
            }

            moves.Add(new Move("paths", strokes));
        }

        return moves;
    }

    /// <summary>Whether the move wins a fresh level: each stroke waits until the balls have settled (the first from the load).</summary>
    public bool Wins(Move move) => Wins(engine =>
        move.Strokes.Select((s, i) => new PlannedStroke(s, new HintStroke { waitForRest = true, timeout = i == 0 ? FirstMoveWait : NextMoveWait })),
        LevelCheck.IdleFrames);

    /// <summary>Whether the hint, moved by the offset, still wins a fresh level (each stroke keeps its own wait).</summary>
    public bool HintWins(Vector2 shift) => Wins(engine =>
        HintReplay.HintStrokes(engine).Select(s => s with { Points = s.Points.Select(p => p + shift).ToList() }),
        LevelCheck.HintFrames);

    /// <summary>
    /// The smallest shift of the whole hint, in any of eight directions, at which it no longer wins;
    /// 0 when it does not win unshifted, and infinity when it wins at every shift tried.
    /// </summary>
    public float Tolerance()
    {
        if (!HintWins(Vector2.Zero))
        {
            return 0f;
        }

        foreach (float d in Shifts)
        {
            for (int k = 0; k < 8; k++)
            {
                var direction = new Vector2(MathF.Round(MathF.Cos(k * MathF.PI / 4f), 5), MathF.Round(MathF.Sin(k * MathF.PI / 4f), 5));
                if (!HintWins(direction * d))
                {
                    return d;
                }
            }
        }

        return float.PositiveInfinity;
    }

    private bool Wins(Func<Engine, IEnumerable<PlannedStroke>> plan, int frames)
    {
        using var session = NewSession();
        var engine = session.Engine;
        engine.Scenes.LoadNow(buildIndex);
        var replay = new HintReplay(engine, plan);
        var chain = new InputChain();
        chain.Sources.Add(replay.At);
        var host = new HeadlessHost(engine, chain);
        var watch = new LevelWatch(engine);
        long finished = -1;
        int still = 0;
        for (int i = 0; i < frames; i++)
        {
            host.Run(1);
            if (LevelCheck.IsWon(engine))
            {
                return true;
            }

            long frame = engine.Time.FrameCount;
            watch.Check(frame);
            if (engine.Scenes.ActiveIndex != buildIndex || watch.Fault != null)
            {
                // A ball is lost (or the level left): this try cannot win any more.
                return false;
            }

            if (replay.Finished && finished < 0)
            {
                finished = i;
            }

            if (finished < 0)
            {
                continue;
            }

            bool armed = BombArmed(engine);
            still = !armed && AllStill(engine) ? still + 1 : 0;
            double since = (i - finished) * FrameTime.FixedStep;
            if ((since > AfterLastStroke && !armed) || (still * FrameTime.FixedStep >= StillFor && i * FrameTime.FixedStep >= EarliestEnd))
            {
                return false;
            }
        }

        return false;
    }

    /// <summary>A rolling bomb on its way, however slowly it creeps: its blast may yet free a ball, so the try waits for it.</summary>
    private static bool BombArmed(Engine engine) =>
        engine.Objects.All().Any(o => !o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<Gadgets.Bomb>() is { Check_VelyoCity: true });

    /// <summary>Whether nothing moves: a rock still falling or a ball rolling may yet reach a cup.</summary>
    private static bool AllStill(Engine engine)
    {
        foreach (var obj in engine.Objects.All())
        {
            if (!obj.IsDestroyed && obj.ActiveInHierarchy && !BallNames.Completed.Contains(obj.Name)
                && obj.GetComponent<Rigidbody2D>() is { bodyType: not BodyType2D.Static } body && body.Velocity.Length() > StillSpeed)
            {
                return false;
            }
        }

        return true;
    }

    private GameSession NewSession() => GameSetup.OpenHeadless(content: content, components: components);
}
