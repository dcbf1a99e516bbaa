using System.Reflection;
using Pebblix.Platform;
using Pebblix.Platform.Diagnostics;
using Pebblix.Platform.Hosting;
using Pebblix.Platform.Input;
using Pebblix.Platform.Scenes;
using Pebblix.Platform.Services;
using Pebblix.Platform.Store;

namespace Pebblix.Level;

/// <summary>
/// Proves one level headless, each run on a fresh engine: (d) its scene loads with every reference set
/// and no log line of a missing one; (b) left alone for 30 s it is not won and no ball leaves the bounds;
/// (a) replaying its hint wins it within 60 s; (c) during that replay no ball leaves the bounds or passes
/// through sand, a rock or a ledge, and the level is never called lost, since it is being won.
/// </summary>
public static class LevelCheck
{
    public const int IdleFrames = 30 * 60;

    public const int HintFrames = 60 * 60;

    /// <summary>Frames run before references are looked at: the managers find each other in the first frame.</summary>
    private const int WarmUpFrames = 2;

    /// <summary>The prefix of the line the check logs for an empty reference.</summary>
    public const string MissingReference = "missing reference";

    /// <summary>Levels in the build list: level n is the scene named "Level_NN" (Level_01, Level_10, Level_100), wherever it stands.</summary>
    public static SortedDictionary<int, int> FindLevels(IContentSource content, ComponentCatalog components)
    {
        using var session = NewSession(content, components, new DebugLog(null, echoToConsole: false));
        var engine = session.Engine;
        var levels = new SortedDictionary<int, int>();
        for (int i = 0; i < engine.Scenes.Build.Count; i++)
        {
            if (!engine.Scenes.Has(i))
            {
                continue;
            }

            string name;
            try
            {
                name = engine.Scenes.Definition(i).Name;
            }
            catch (SceneDataException)
            {
                // A level whose file does not parse is still a level; its check says why.
                name = Path.GetFileNameWithoutExtension(engine.Scenes.Build.PathOf(i));
            }

            if (LevelNumber(name) is int n && !levels.ContainsKey(n))
            {
                levels[n] = i;
            }
        }

        return levels;
    }

    /// <summary>The level a scene name stands for: "Level_07" is 7; other names are none.</summary>
    public static int? LevelNumber(string sceneName) =>
        sceneName.StartsWith("Level_", StringComparison.Ordinal) && sceneName.Length >= 8
        && int.TryParse(sceneName.AsSpan(6), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)
        && n is >= 1 and <= ProgressKeys.LevelCount
            ? n
            : null;

    public static LevelCheckResult Run(IContentSource content, ComponentCatalog components, int level, int buildIndex)
    {
        string scene = $"Level_{level:00}";
        try
        {
            scene = Load(content, components, buildIndex, out var loadFault);
            if (loadFault != null)
            {
                return new LevelCheckResult(level, scene, -1, "(d) " + loadFault);
            }

            var idle = Play(content, components, buildIndex, IdleFrames, replay: false);
            if (idle.WonFrame >= 0)
            {
                return new LevelCheckResult(level, scene, -1, $"(b) won in frame {idle.WonFrame} with nothing dug");
            }

            if (idle.Fault != null)
            {
                return new LevelCheckResult(level, scene, -1, "(b) left alone: " + idle.Fault);
            }

            var hint = Play(content, components, buildIndex, HintFrames, replay: true);
            if (hint.Fault != null)
            {
                return new LevelCheckResult(level, scene, hint.WonFrame, "(c) with its hint: " + hint.Fault);
            }

            if (hint.WonFrame < 0)
            {
                return new LevelCheckResult(level, scene, -1, $"(a) not won within {HintFrames / 60} s of its hint ({hint.Strokes} strokes drawn)");
            }

            return new LevelCheckResult(level, scene, hint.WonFrame, null) { Dug = hint.Dug, Stars = hint.Stars };
        }
        catch (Exception e) when (e is SceneDataException or FormatException or InvalidOperationException)
        {
            return new LevelCheckResult(level, scene, -1, "(d) " + e.Message);
        }
    }

    private static string Load(IContentSource content, ComponentCatalog components, int buildIndex, out string? fault)
    {
        var log = new DebugLog(null, echoToConsole: false);
        using var session = NewSession(content, components, log);
        var engine = session.Engine;
        engine.Scenes.LoadNow(buildIndex);
        for (int i = 0; i < WarmUpFrames; i++)
        {
            engine.Frame(FrameTime.FixedStep, new InputFrame(Vector2.Zero, false));
        }

        LogEmptyReferences(engine);
        fault = log.Lines.FirstOrDefault(l => l.StartsWith(MissingReference, StringComparison.Ordinal)
            || l.Contains("not in the build list", StringComparison.Ordinal)) ?? BallCountFault(engine);
        return engine.Scenes.ActiveName;
    }

    /// <summary>
    /// A checker counts a set number of balls home; a level with more balls that its cups take is won
    /// with some of them still out (the win card then says every ball is home while balls wait on the
    /// sand). Null when the counts agree or the level has no checker.
    /// </summary>
    public static string? BallCountFault(Engine engine)
    {
        var goals = engine.Objects.All().SelectMany(o => o.Components).OfType<IBallGoal>().ToList();
        var checkers = goals.OfType<CompletionChecker>().ToList();
        if (checkers.Count == 0)
        {
            return null;
        }

        int counted = checkers.Sum(c => c.BallsStillNeeded);
        int withCup = engine.Objects.All().Count(o => !o.IsDestroyed && BallNames.IsInPlay(o.Name) && goals.Any(g => g.IsCup && g.Takes(o.Name)));
        return withCup > counted
            ? $"its checker counts {counted} balls home but {withCup} balls have a cup: the level is won with {withCup - counted} of them still out"
            : null;
    }

    /// <summary>Logs a line for each reference field of a game component that is still empty.</summary>
    public static void LogEmptyReferences(Engine engine)
    {
        var game = typeof(LevelCheck).Assembly;
        foreach (var obj in engine.Objects.All().ToList())
        {
            foreach (var component in obj.GetComponents<Component>())
            {
                var type = component.GetType();
                // The terrain's blocks are made by the terrain at run time, not by the scene's data; a
                // blast's crater finds the scene's terrain itself when its bomb goes off.
                if (type.Assembly != game || component is Terrain.DestructibleBlock or Gadgets.BlastCrater)
                {
                    continue;
                }

                foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    if (field.GetCustomAttribute<OptionalReferenceAttribute>() != null)
                    {
                        continue;
                    }

                    var value = field.GetValue(component);
                    if (IsReference(field.FieldType) && value == null)
                    {
                        engine.Log.Write($"{MissingReference}: object '{obj.Name}' component {type.Name} field '{field.Name}'");
                    }
                    else if (field.FieldType.IsArray && IsReference(field.FieldType.GetElementType()!) && value is Array items)
                    {
                        for (int i = 0; i < items.Length; i++)
                        {
                            if (items.GetValue(i) == null)
                            {
                                engine.Log.Write($"{MissingReference}: object '{obj.Name}' component {type.Name} field '{field.Name}' item {i}");
                            }
                        }
                    }
                }
            }
        }
    }

    private static bool IsReference(Type type) =>
        typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type)
        || typeof(Template).IsAssignableFrom(type) || typeof(Platform.Rendering.Material).IsAssignableFrom(type);

    /// <summary>
    /// How many of <paramref name="count"/> random straight strokes win the level within 30 s, each on a
    /// fresh level and dragged at the hint's finger speed. A stroke starts where a player starts, at a
    /// ball picked at random (within 0.3 world units of it), and ends at a random point over the sand
    /// the first view shows.
    /// Seeded by the level, so the measure is the same on every run.
    /// </summary>
    public static int RandomStrokeWins(IContentSource content, ComponentCatalog components, int level, int buildIndex, int count)
    {
        var random = new Random(level * 7919);
        int wins = 0;
        for (int i = 0; i < count; i++)
        {
            using var session = NewSession(content, components, new DebugLog(null, echoToConsole: false));
            var engine = session.Engine;
            engine.Scenes.LoadNow(buildIndex);
            var sand = engine.Objects.All().Select(o => o.GetComponent<Terrain.DestructibleTerrain>()).FirstOrDefault(t => t != null);
            var balls = engine.Objects.All().Where(o => BallNames.IsInPlay(o.Name)).ToList();
            if (sand == null || balls.Count == 0)
            {
                continue;
            }

            float Unit() => (float)random.NextDouble();
            var ball = balls[random.Next(balls.Count)].Transform.Position;
            var from = new Vector2(ball.X, ball.Y) + new Vector2(Unit() - 0.5f, Unit() - 0.5f) * 0.6f;
            // The end is over the sand the first view shows, as a player sees it (a tall level's sand goes on below).
            var bottom = sand.GetPositionOffset().Y;
            var top = bottom + sand.height;
            if (engine.MainCamera is { } camera)
            {
                bottom = Math.Max(bottom, camera.Transform.Position.Y - camera.orthographicSize);
                top = Math.Max(bottom, Math.Min(top, camera.Transform.Position.Y + camera.orthographicSize));
            }

            var to = new Vector2(sand.GetPositionOffset().X + Unit() * sand.width, bottom + Unit() * (top - bottom));
            var stroke = new StraightStroke(engine, from, to);
            if (Play(engine, IdleFrames, stroke.At, replay: false).WonFrame >= 0)
            {
                wins++;
            }
        }

        return wins;
    }

    /// <summary>How a run ended; a won level also says the sand dug by the end of the frame of its win and the stars it kept.</summary>
    private sealed record Outcome(long WonFrame, string? Fault, int Strokes, double? Dug = null, int Stars = 0);

    private static Outcome Play(IContentSource content, ComponentCatalog components, int buildIndex, int frames, bool replay)
    {
        using var session = NewSession(content, components, new DebugLog(null, echoToConsole: false));
        var engine = session.Engine;
        engine.Scenes.LoadNow(buildIndex);
        var hint = new HintReplay(engine);
        return Play(engine, frames, replay ? hint.At : null, replay, hint);
    }

    private static Outcome Play(Engine engine, int frames, Func<long, InputFrame?>? input, bool replay, HintReplay? hint = null)
    {
        int buildIndex = engine.Scenes.ActiveIndex;
        var chain = new InputChain();
        string? offScreen = null;
        if (input != null)
        {
            chain.Sources.Add(frame =>
            {
                // A finger can only press what the screen shows: on a tall level a stroke must wait
                // until the camera has scrolled to it.
                var pointer = input(frame);
                if (replay && pointer is { PointerHeld: true } p && offScreen == null && !OnScreen(p.PointerPosition) && engine.MainCamera is { } camera)
                {
                    var world = camera.ScreenToWorldPoint(new Vector3(p.PointerPosition, 0f));
                    offScreen = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"the finger pressed at ({world.X:0.00}, {world.Y:0.00}), off the screen, in frame {frame}");
                }

                return pointer;
            });
        }

        var host = new HeadlessHost(engine, chain);

        var watch = new LevelWatch(engine);
        LostBallWatch? lost = null;
        var dig = new WinDig(engine);
        long won = -1;
        for (int i = 0; i < frames; i++)
        {
            host.Run(1);
            long frame = engine.Time.FrameCount;
            if (engine.Scenes.ActiveIndex != buildIndex)
            {
                // The two-cup levels open the board a second after they are won; nothing more to watch.
                break;
            }

            watch.Check(frame);
            dig.Check();
            lost ??= engine.Objects.All().Select(o => o.GetComponent<LostBallWatch>()).FirstOrDefault(w => w != null);
            // Left alone a level may truly be lost (level 62's trap cup takes both balls); its hint wins it, so
            // on the way the level must never be called lost.
            string? calledLost = replay && lost is { IsLost: true } ? $"the level was called lost in frame {frame}: {lost.Reason}" : null;
            if ((watch.Fault ?? offScreen ?? calledLost) is string fault)
            {
                return new Outcome(won, fault, hint?.StrokesStarted ?? 0);
            }

            if (won < 0 && IsWon(engine))
            {
                won = frame;
                if (!replay)
                {
                    break;
                }

                // Watch on for a second after the win, while the balls settle in their cups.
                frames = Math.Min(frames, i + 61);
            }
        }

        return new Outcome(won, null, hint?.StrokesStarted ?? 0, dig.Dug, dig.Stars);
    }

    private static bool OnScreen(Vector2 p) =>
        p.X >= 0 && p.X <= Platform.Rendering.ReferenceCanvas.Width && p.Y >= 0 && p.Y <= Platform.Rendering.ReferenceCanvas.Height;

    /// <summary>The level's completion has started: the win canvas is up, or a two-cup goal has fired.</summary>
    public static bool IsWon(Engine engine)
    {
        foreach (var obj in engine.Objects.All())
        {
            if (obj.IsDestroyed)
            {
                continue;
            }

            if (obj.Name == "GameCompleteCanvas" && obj.ActiveSelf)
            {
                return true;
            }

            if (obj.GetComponent<TwoEndColliderScript>() is { iscalled: true } || obj.GetComponent<TwoColorColliderScript>() is { iscalled: true })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A level's own session, as the tests open theirs: a memory store, and the log, which it closes.</summary>
    private static GameSession NewSession(IContentSource content, ComponentCatalog components, DebugLog log) =>
        new(content, components, new MemoryPreferenceStore(), log);
}
