using Pebblix.Platform.Diagnostics;
using Pebblix.Platform.Scenes;
using Pebblix.Platform.Services;
using Pebblix.Platform.Store;

namespace Pebblix.Platform.Hosting;

/// <summary>
/// What both hosts set up before the first frame: the data directory, the log, the store, the engine with
/// the content and component types it is given, and the first scene.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly SqlitePreferenceStore? store;

    public GameSession(HostOptions options, IContentSource content, ComponentCatalog components, bool echoLog = true)
    {
        Options = options;
        if (options.InputFile != null)
        {
            Script = InputScript.Parse(ReadInput(options.InputFile), options.InputFile);
        }

        DataDir = DataDirectory.Resolve(options.DataDir);
        // A folder that cannot be made or written still runs the game: the log and the store say what is lost.
        DataDirectory.TryCreate(DataDir);
        Log = new DebugLog(Path.Combine(DataDir, "pebblix.log"), echoLog, options.Verbose);
        if (Log.FileProblem != null)
        {
            Log.Warn($"log: cannot write {Log.FilePath} ({Log.FileProblem}); the log goes to the console only");
        }

        store = SqlitePreferenceStore.Open(Path.Combine(DataDir, "prefs.db"), Log);
        Engine = new Engine(content, components, store, Log);
        Engine.Services.Set<IVibrator>(new RecordingVibrator());
        Engine.Services.Set<IAnalyticsClient>(new JsonlAnalyticsClient(Path.Combine(DataDir, "analytics.jsonl"), Log));
    }

    public HostOptions Options { get; }

    public string DataDir { get; }

    public DebugLog Log { get; }

    public Engine Engine { get; }

    public InputScript? Script { get; }

    public void LoadFirstScene()
    {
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
