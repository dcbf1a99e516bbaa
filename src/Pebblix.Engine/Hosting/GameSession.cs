using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Pebblix.Platform.Diagnostics;
using Pebblix.Platform.Scenes;
using Pebblix.Platform.Services;
using Pebblix.Platform.Store;

namespace Pebblix.Platform.Hosting;

/// <summary>
/// The one set-up of a run, for both hosts and for the tests: the engine over the content and component
/// types it is given, with its services and the input chain the host reads, and the first scene. A host's
/// session keeps its store, log and analytics in the data directory; a test's uses the store and log it is
/// handed and writes nothing.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly SqlitePreferenceStore? store;

    /// <param name="notificationDisplay">How the host shows a due reminder, given the log; null writes it to the log.</param>
    /// <param name="firstLogLine">The line that opens the run's log: the game's name and version, which a bug report quotes.</param>
    public GameSession(HostOptions options, IContentSource content, ComponentCatalog components, bool echoLog = true,
        Func<DebugLog, INotificationDisplay>? notificationDisplay = null, string? firstLogLine = null)
    {
        Options = options;
        DataDir = DataDirectory.Resolve(options.DataDir, options.Product);
        // A folder that cannot be made or written still runs the game: the log and the store say what is lost.
        DataDirectory.TryCreate(DataDir);
        Log = new DebugLog(Path.Combine(DataDir, options.Product + ".log"), echoLog, options.Verbose, summaries: options.FrameLog);
        if (firstLogLine != null)
        {
            Log.Write($"{firstLogLine} ({RuntimeInformation.RuntimeIdentifier}, {RuntimeInformation.FrameworkDescription})");
        }

        if (Log.FileProblem != null)
        {
            Log.Warn($"log: cannot write {Log.FilePath} ({Log.FileProblem}); the log goes to the console only");
        }

        store = SqlitePreferenceStore.Open(Path.Combine(DataDir, "prefs.db"), Log);
        Start(content, components, store);
        Engine.Services.Set<IAnalyticsClient>(new JsonlAnalyticsClient(Path.Combine(DataDir, "analytics.jsonl"), Log));
        StandIns = StandInServices.Install(Engine, DataDir, TimeProvider.System, StandInAdNetwork.DefaultLoadDelay,
            StandInAdNetwork.LoadsFailFor(DataDir, Environment.GetEnvironmentVariable), notificationDisplay?.Invoke(Log));
    }

    /// <summary>A session with no data directory (tests, tools): the given store, and the log, which it closes; no analytics file.</summary>
    public GameSession(IContentSource content, ComponentCatalog components, IPreferenceStore prefs, DebugLog log, HostOptions? options = null)
    {
        Options = options ?? new HostOptions();
        Log = log;
        Start(content, components, prefs);
    }

    public HostOptions Options { get; }

    /// <summary>Where the store, log and screenshots live; null for a session without one.</summary>
    public string? DataDir { get; }

    public DebugLog Log { get; }

    public Engine Engine { get; private set; }

    /// <summary>The vibrator the session starts with; a host may set its own in the engine's services.</summary>
    public RecordingVibrator Vibrator { get; } = new();

    /// <summary>The pointer input both hosts read: the game's sources, then the --input script.</summary>
    public InputChain Input { get; } = new();

    [MemberNotNull(nameof(Engine))]
    private void Start(IContentSource content, ComponentCatalog components, IPreferenceStore prefs)
    {
        Engine = new Engine(content, components, prefs, Log);
        Engine.Services.Set<IVibrator>(Vibrator);
        if (Options.InputFile != null)
        {
            Input.Script = InputScript.Parse(ReadInput(Options.InputFile), Options.InputFile);
        }
    }

    /// <summary>The service stand-ins a host session installed (ads, reminder scheduler...); tests install their own.</summary>
    public StandInServices? StandIns { get; }

    public void LoadFirstScene()
    {
        foreach (var (key, value) in Options.Prefs)
        {
            Engine.Prefs.SetInt(key, value);
        }

        if (Options.SceneFile != null)
        {
            Engine.Scenes.LoadFile(Options.SceneFile);
        }
        else
        {
            int count = Engine.Scenes.Build.Count;
            if (Options.Scene >= count)
            {
                throw new StartupException($"--scene {Options.Scene}: scene {Options.Scene} is not in the build list, which has {count} scenes (0 to {count - 1})", 2);
            }

            if (!Engine.Scenes.Has(Options.Scene))
            {
                throw new StartupException($"--scene {Options.Scene}: scene {Options.Scene} is not made yet (its place in the build list is empty)", 2);
            }

            Engine.Scenes.LoadNow(Options.Scene);
        }
    }

    /// <summary>Every stored key and value, one "key=value" a line, sorted by key.</summary>
    public string PrefsListing() =>
        string.Concat(Engine.Prefs.Snapshot().Select(p => $"{p.Key}={p.Value}\n"));

    /// <summary>The text of the --input file; a folder or a file that cannot be read stops the run, naming both.</summary>
    private static string ReadInput(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            string why = Directory.Exists(path) ? "it is a folder, not a file" : e.Message;
            throw new StartupException($"--input {path}: cannot read the input script: {why}", 1);
        }
    }

    public void Dispose()
    {
        Engine.Dispose();
        store?.Dispose();
        Log.Dispose();
    }
}
