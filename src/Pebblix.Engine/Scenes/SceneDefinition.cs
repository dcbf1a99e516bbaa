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
}
