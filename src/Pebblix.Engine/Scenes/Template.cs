namespace Pebblix.Platform.Scenes;

/// <summary>A spawnable object tree from Templates/, named after its file ("Templates/Ball.json" is "Ball").</summary>
public sealed class Template
{
    internal Template(string name, ObjectDefinition definition)
    {
        Name = name;
        Definition = definition;
    }

    public string Name { get; }

    internal ObjectDefinition Definition { get; }

    public override string ToString() => Name;
}
