namespace Pebblix.Platform.Scenes;

/// <summary>A parsed scene file: its name (hint keys and analytics use it), gravity and objects.</summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, string file)
    {
        Name = name;
        File = file;
    }

    public string Name { get; }

    public string File { get; }

    /// <summary>World units per second squared; null keeps the default of 9.81 down.</summary>
    public Vector2? Gravity { get; set; }

    public List<ObjectDefinition> Objects { get; } = new();

    private volatile Expansion? expanded;

    /// <summary>
    /// The objects with their templates expanded, made at the first load (or while the scene is readied) and
    /// kept: a board of a hundred buttons otherwise copied and merged a hundred templates on every load. Builds
    /// only read them. A scene whose templates fail to expand keeps nothing and fails again at its next load.
    /// </summary>
    internal IReadOnlyList<ObjectDefinition> ExpandedWith(AssetRegistry assets)
    {
        if (expanded is { } e && e.Assets == assets)
        {
            return e.Objects;
        }

        var objects = SceneBuilder.ExpandAll(assets, Objects);
        expanded = new Expansion(assets, objects);
        return objects;
    }

    private sealed record Expansion(AssetRegistry Assets, IReadOnlyList<ObjectDefinition> Objects);
}
