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
        DataDir = DataDirectory.Resolve(options.DataDir);
        Directory.CreateDirectory(DataDir);
        Log = new DebugLog(Path.Combine(DataDir, "pebblix.log"), echoLog);
        store = SqlitePreferenceStore.Open(Path.Combine(DataDir, "prefs.db"), Log);
        Engine = new Engine(content, components, store, Log);
        Engine.Services.Set<IVibrator>(new RecordingVibrator());
        Engine.Services.Set<IAnalyticsClient>(new JsonlAnalyticsClient(Path.Combine(DataDir, "analytics.jsonl"), Log));
        Engine.Services.Set<IUrlOpener>(new RecordingUrlOpener(Log));
        if (options.InputFile != null)
        {
            Script = InputScript.Parse(File.ReadAllText(options.InputFile), options.InputFile);
        }
    }

    public HostOptions Options { get; }

    public string DataDir { get; }

    public DebugLog Log { get; }

    public Engine Engine { get; }

    public InputScript? Script { get; }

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
            Engine.Scenes.LoadNow(Options.Scene);
        }
    }

    /// <summary>Every stored key and value, one "key=value" a line, sorted by key.</summary>
    public string PrefsListing() =>
        string.Concat(Engine.Prefs.Snapshot().Select(p => $"{p.Key}={p.Value}\n"));

    public void Dispose()
    {
        Engine.Dispose();
        store?.Dispose();
        Log.Dispose();
    }
}
