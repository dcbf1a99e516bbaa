using System.Reflection;
using Pebblix.Level;
using Pebblix.Platform.Diagnostics;
using Pebblix.Platform.Hosting;
using Pebblix.Platform.Input;
using Pebblix.Platform.Scenes;
using Pebblix.Platform.Services;
using Pebblix.Platform.Store;
using Pebblix.Terrain;

namespace Pebblix;

/// <summary>
/// The game's one entry for the hosts: its own flags and the input they produce, the sessions it opens
/// (a host's over the data directory, a headless one for tests, tools and the bench), the warm-up and the
/// scenes to ready beside the first screen, and its tool commands. A host names no other game type.
/// </summary>
public static class GameSetup
{
    /// <summary>After a level loads, drag along its hidden hint drawing, as a finger would.</summary>
    public const string ReplayHint = "--replay-hint";

    public static IReadOnlyList<HostSwitch> Switches { get; } = new[]
    {
        new HostSwitch(ReplayHint, "after the level loads, drag along its hint drawing (its solution)"),
    };

    /// <summary>Prints the game's name and version and exits.</summary>
    public const string VersionFlag = "--version";

    public static string Usage => HostOptions.UsageWith(Switches) + """

          --version          print the game's name and version
          --write-icons DIR  write the game's icon into DIR: a PNG for each size, an .ico and an .icns
          --check-levels [FROM-TO] [--random-strokes N] [--dir DIR]
                             prove the levels headless in parallel; exit code 1 when one fails;
                             with --dir, the level files of DIR (a player's levels) instead
          --check-levels [FROM-TO] --difficulty [--chart FILE]
                             measure how hard each level is for a person; exit code 1 when one breaks a rule
          --import FILE      add a shared level file to the player's levels (in --data-dir), proven
                             when its hint wins it here
          --contact-sheet FILE  the first frame of every level in one PNG, ten a row
        """;

    /// <summary>The game's name as its files know it: its data folder ("pebblix"), its log ("pebblix.log"), PEBBLIX_DATA_DIR.</summary>
    public const string Product = "pebblix";

    /// <summary>The host's flags and the game's, for this product.</summary>
    public static HostOptions ParseOptions(IReadOnlyList<string> args)
    {
        HostOptions options = HostOptions.Parse(args, Switches);
        options.Product = Product;
        foreach (var (key, value) in options.Prefs)
        {
            // A level's state is 0 locked, 1 open or 2 completed; the board has no face for any other.
            if (value is < 0 or > 2 && Enumerable.Range(1, ProgressKeys.LevelCount + 1).Any(level => ProgressKeys.LevelKey(level) == key))
            {
                throw new ArgumentException($"--pref {key}={value}: a level's state is 0 (locked), 1 (open) or 2 (completed)");
            }
        }

        return options;
    }

    /// <summary>
    /// Runs the game's tool command when the arguments name one (--version, the level check, the difficulty
    /// measure, and the workers they start) and returns its exit code; null when they name none.
    /// <paramref name="chart"/> draws the difficulty scores into a file, for `--difficulty --chart`.
    /// </summary>
    public static int? RunTool(IReadOnlyList<string> args, TextWriter output, Func<IReadOnlyList<(int Level, int Phase, string Role, double Score, bool BreaksRule)>, string, bool>? chart = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        if (args.Contains(VersionFlag))
        {
            output.WriteLine(NameAndVersion);
            return 0;
        }

        // The difficulty chart's host draws bars from plain figures: each level's phase, its role in the
        // plan ("opener", "breather", "guided", "finale" or none), its score and whether it breaks a rule.
        Func<IReadOnlyList<DifficultyResult>, string, bool>? drawScores = chart == null ? null : (results, file) => chart(results.Select(r => (
            r.Level, ProgressKeys.Phase(r.Level), LevelPlan.RoleOf(r.Level), r.Score, r.Faults.Count > 0)).ToList(), file);
        return DifficultyCommand.TryRun(args, GameContent.Files, GameContent.Components, output, drawScores)
            ?? LevelCheckCommand.TryRun(args, GameContent.Files, GameContent.Components, output) ?? Editor.PlayerLevelImport.TryRun(args, output);
    }

    /// <summary>The game's name and version ("Pebblix 1.0.0"), as --version prints it and the log's first line starts.</summary>
    public static string NameAndVersion => UI.BuildSettings.NameAndVersion;

    /// <summary>The levels of the build list by number, each with its build index, in level order.</summary>
    public static IReadOnlyList<(int Level, int BuildIndex)> Levels() =>
        LevelCheck.FindLevels(GameContent.Files, GameContent.Components).Select(l => (l.Key, l.Value)).ToList();

    /// <summary>A host's session over the game's content, with the game's input sources the flags ask for.</summary>
    public static GameSession Open(HostOptions options, bool echoLog = true, Func<DebugLog, INotificationDisplay>? notificationDisplay = null)
    {
        var session = new GameSession(options, GameContent.Files, GameContent.Components, echoLog, notificationDisplay,
            NameAndVersion);
        session.Input.Sources.AddRange(InputSources(session));
        if (session.DataDir != null)
        {
            session.Engine.Services.Set(new Editor.PlayerLevelStore(Path.Combine(session.DataDir, Editor.PlayerLevelStore.FolderName)));
        }

        return session;
    }

    /// <summary>
    /// A session that keeps nothing on disc, for the tests, the tools and the bench: the given store (a
    /// memory store by default) and a log to no file, which echoes warnings when asked; the game's files
    /// or the given content, and the game's component types or the given catalogue.
    /// </summary>
    public static GameSession OpenHeadless(IPreferenceStore? prefs = null, IContentSource? content = null, ComponentCatalog? components = null, bool echoLog = false) =>
        new(content ?? GameContent.Files, components ?? GameContent.Components, prefs ?? new MemoryPreferenceStore(), new DebugLog(null, echoLog));

    /// <summary>The game's own input for a session: the hint replay when its flag is given.</summary>
    public static IEnumerable<Func<long, InputFrame?>> InputSources(GameSession session)
    {
        if (session.Options.Switches.Contains(ReplayHint))
        {
            // The replay's own code is compiled now, before the first frame, rather than in the frame of its
            // first stroke, where it would stand out from the dig it drives.
            CodePreparation.PrepareDeclared(typeof(HintReplay));
            yield return new HintReplay(session.Engine).At;
        }
    }

    /// <summary>Digs and sets off a bomb on a throwaway engine, so the player's first dig and blast run compiled code.</summary>
    public static void WarmUp() => DigWarmUp.Run();

    /// <summary>
    /// The code a host readies beside its first screen, in the order a player meets it: the game, the
    /// library that cuts the sand, the engine with its physics.
    /// </summary>
    public static IReadOnlyList<Assembly> CodeToReady { get; } =
        [typeof(GameSetup).Assembly, typeof(Clipper2Lib.Clipper).Assembly, .. CodePreparation.EngineCode];

    /// <summary>The scenes a host readies beside its first screen: the board, by far the biggest.</summary>
    public static IReadOnlyList<int> ScenesToReady { get; } = [ProgressKeys.BoardScene];
}
