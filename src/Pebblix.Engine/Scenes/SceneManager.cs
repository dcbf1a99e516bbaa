using Pebblix.Platform.Physics;

namespace Pebblix.Platform.Scenes;

/// <summary>
/// Loads scenes by build index. A load asked for during a frame happens after that frame, so the code that
/// asked finishes its work in the old scene; loading destroys every object not kept alive.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly IContentSource content;
    // Shared with the worker that readies the build list (see Prepare), hence concurrent.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, SceneDefinition> parsed = new(StringComparer.Ordinal);
    private SceneDefinition? active;
    private bool reloadRequested;

    internal SceneManager(Engine engine, IContentSource content)
    {
        this.engine = engine;
        this.content = content;
        Build = BuildList.Read(content);
    }

    public BuildList Build { get; }

    /// <summary>Build index of the loaded scene; -1 before the first load.</summary>
    public int ActiveIndex { get; private set; } = -1;

    public string ActiveName { get; private set; } = "";

    /// <summary>The index asked for by <see cref="LoadScene"/>, loaded at the end of this frame.</summary>
    public int? Requested { get; private set; }

    /// <summary>The file asked for by <see cref="LoadSceneFile"/>, loaded at the end of this frame.</summary>
    public string? RequestedFile { get; private set; }

    /// <summary>The scene asked for by <see cref="LoadSceneDefinition"/>, loaded at the end of this frame.</summary>
    public SceneDefinition? RequestedDefinition { get; private set; }

    /// <summary>Whether the build list has a scene at that index.</summary>
    public bool Has(int buildIndex) => Build.Has(buildIndex);

    /// <summary>Loads the active scene again at the end of this frame, whether it came by index or by file.</summary>
    public void ReloadScene()
    {
        if (active != null)
        {
            reloadRequested = true;
        }
    }

    public void LoadScene(int buildIndex)
    {
        if (!Build.Has(buildIndex))
        {
            // A bad index is the caller's fault; losing the current scene over it would be worse.
            engine.Log.Warn($"scene {buildIndex} is not in the build list ({Build.Count} places); load ignored");
            return;
        }

        Requested = buildIndex;
        RequestedFile = null;
        RequestedDefinition = null;
    }

    /// <summary>Asks for a scene file of the game's content, loaded at the end of this frame as <see cref="LoadFile"/> does.</summary>
    public void LoadSceneFile(string path)
    {
        RequestedFile = path;
        Requested = null;
        RequestedDefinition = null;
    }

    /// <summary>
    /// Asks for a scene that is not part of the game's content (a player's level), loaded at the end of this
    /// frame as <see cref="LoadDefinition"/> does; it counts as index -1.
    /// </summary>
    public void LoadSceneDefinition(SceneDefinition def)
    {
        RequestedDefinition = def;
        RequestedFile = null;
        Requested = null;
    }

    internal void LoadRequested()
    {
        if (Requested is int index)
        {
            Requested = null;
            reloadRequested = false;
            LoadNow(index);
        }
        else if (RequestedFile is string path)
        {
            RequestedFile = null;
            reloadRequested = false;
            LoadFile(path);
        }
        else if (RequestedDefinition is { } def)
        {
            RequestedDefinition = null;
            reloadRequested = false;
            LoadDefinition(def);
        }
        else if (reloadRequested && active != null)
        {
            reloadRequested = false;
            LoadDefinition(active, ActiveIndex);
        }
    }

    public SceneDefinition Definition(int buildIndex) => Parsed(Build.PathOf(buildIndex), $" (scene {buildIndex} of {BuildList.File})");

    private SceneDefinition Parsed(string path, string whereFrom)
    {
        if (!parsed.TryGetValue(path, out var def))
        {
            if (!content.TryRead(path, out var text))
            {
                throw new SceneDataException($"{path}: file not found{whereFrom}");
            }

            def = parsed.GetOrAdd(path, SceneFileParser.ParseScene(path, text));
        }

        return def;
    }

    /// <summary>
    /// Readies these scenes of the build list and every template on a worker thread (parsed, their fields
    /// looked up, their components' code made ready), so that a big screen's first load does not stall its
    /// frame. Hosts start it once the first scene runs; cancelling stops it between steps.
    /// </summary>
    public Task Prepare(IReadOnlyList<int> buildIndexes, CancellationToken stop = default) =>
        Task.Run(() => ScenePreparation.Run(this, buildIndexes, engine.Assets, engine.Components, stop), stop);

    /// <summary>The parsed scene at that index, or null when it cannot be read or parsed (its load will say why).</summary>
    internal SceneDefinition? TryPrepare(int buildIndex)
    {
        try
        {
            return Definition(buildIndex);
        }
        catch (SceneDataException)
        {
            return null;
        }
    }

    /// <summary>Replaces the scene at once; hosts call this to start, the frame loop for requested loads.</summary>
    public void LoadNow(int buildIndex) => LoadDefinition(Definition(buildIndex), buildIndex);

    /// <summary>
    /// Loads a scene file of the game's content at once. A file of the build list counts as its build index,
    /// so a level started by its file is that level; any other file (a gallery) counts as index -1.
    /// </summary>
    public void LoadFile(string path) => LoadDefinition(Parsed(path, " in the game's content"), Build.IndexOf(path));

    /// <summary>Loads a scene that is not in the build list (tests, tools); it counts as index -1 unless given one.</summary>
    public void LoadDefinition(SceneDefinition def, int buildIndex = -1)
    {
        engine.UnloadSceneObjects();
        engine.Components.RunSceneLoadHooks();
        engine.Input.WantsText = false;
        active = def;
        ActiveIndex = buildIndex;
        ActiveName = def.Name;
        engine.Physics.Gravity = def.Gravity ?? PhysicsWorld2D.DefaultGravity;
        new SceneBuilder(engine).BuildScene(def);
    }
}
