using Pebblix.Platform;
using Pebblix.Platform.Scenes;

namespace Pebblix.Editor;

/// <summary>
/// The level being made and the editor's state, kept for the run in the engine's services so that it
/// outlives the scene loads of test play: undo history, the chosen tool, and the strokes of a test play
/// that was won, waiting to be proven when the editor opens again.
/// </summary>
public sealed class EditorSession
{
    /// <summary>The editor's scene, loaded from the game's content.</summary>
    public const string SceneFile = "Scenes/Editor.json";

    public EditHistory History { get; } = new(EditorLevel.New());

    /// <summary>The layout as last saved or opened: leaving with another asks first.</summary>
    public EditorLevel? Saved { get; set; }

    /// <summary>The level's stored name once it has been saved or opened ("MyLevel_3"); null for a new one.</summary>
    public string? SceneName { get; set; }

    public EditorTool Tool { get; set; } = EditorTool.Place;

    public PaletteKind Placing { get; set; } = PaletteKind.Ball;

    /// <summary>For sand: drag out a box, or else draw an outline by hand.</summary>
    public bool SandBox { get; set; } = true;

    public bool Grid { get; set; } = true;

    /// <summary>The palette's shown group (see <see cref="EditorScript"/>).</summary>
    public string Group { get; set; } = "Balls";

    /// <summary>The strokes that won the last test play, to be proven by the level check.</summary>
    public IReadOnlyList<HintLine>? WonStrokes { get; set; }

    /// <summary>
    /// Proves a level (see <see cref="LevelProof"/>): the first check it fails, or null. Runs on a worker
    /// thread while the editor goes on drawing; a host that is not this program sets its own.
    /// </summary>
    public Func<EditorLevel, string, string?> Prover { get; set; } = ProverFor(null);

    /// <summary>The proof the game runs: a worker of this program, the level's copy in the data folder's cache.</summary>
    public static Func<EditorLevel, string, string?> ProverFor(PlayerLevelStore? store) =>
        (level, sceneName) => LevelProof.Failure(level, sceneName, store != null ? PlayerLevelImport.CacheFolder(store) : null);

    /// <summary>A line for the player: saved, proven, or what is wrong.</summary>
    public string Status { get; set; } = "";

    /// <summary>The page the player's levels were last shown at, kept while the run lasts.</summary>
    public int ListPage { get; set; }

    /// <summary>A line the player's levels show when they open next (what a play or an import came to).</summary>
    public string ListStatus { get; set; } = "";

    /// <summary>The session of this run, made the first time it is asked for.</summary>
    public static EditorSession Of(Engine engine)
    {
        if (engine.Services.Get<EditorSession>() is { } session)
        {
            return session;
        }

        session = new EditorSession { Prover = ProverFor(Store(engine)) };
        engine.Services.Set(session);
        return session;
    }

    /// <summary>Starts over on a level (new, or opened from the player's levels) and opens the editor.</summary>
    public static void Open(Engine engine, EditorLevel level, string? sceneName)
    {
        var session = Of(engine);
        session.History.Reset(level);
        session.Saved = level;
        session.SceneName = sceneName;
        session.WonStrokes = null;
        session.Status = sceneName == null ? "New level: pick from the palette, press on the level" : $"Opened {level.Title}";
        engine.Scenes.LoadSceneFile(SceneFile);
    }

    /// <summary>The player's levels folder of this run, or null when the host gave none.</summary>
    public static PlayerLevelStore? Store(Engine engine) => engine.Services.Get<PlayerLevelStore>();

    /// <summary>The level as a scene the game can load, with the object that runs a player's level in front.</summary>
    public static SceneDefinition PlayScene(EditorLevel level, string sceneName, bool testPlay)
    {
        var def = SceneFileParser.ParseScene(PlayerLevelStore.FolderName + "/" + sceneName + ".json", LevelWriter.Write(level, sceneName, UI.BuildSettings.Version));
        var run = new ObjectDefinition(PlayerLevelRun.ObjectName, def.File);
        var component = new ComponentDefinition(nameof(PlayerLevelRun), def.File);
        using var flag = System.Text.Json.JsonDocument.Parse(testPlay ? "true" : "false");
        component.Set(new FieldValue("testPlay", flag.RootElement.Clone(), def.File));
        run.Components.Add(component);
        // A canvas above the level's panel (5) and win card (10), below the dialogs (20 and up): the back key
        // asks the topmost canvas first, so Esc leaves the level here rather than for the board.
        var canvas = new ComponentDefinition("Canvas", def.File);
        using var order = System.Text.Json.JsonDocument.Parse("15");
        canvas.Set(new FieldValue("sortOrder", order.RootElement.Clone(), def.File));
        run.Components.Add(canvas);
        def.Objects.Insert(0, run);
        return def;
    }
}
