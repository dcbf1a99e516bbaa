namespace Pebblix.Platform.Scenes;

/// <summary>An object as a data file describes it, before it is made; templates are expanded into these.</summary>
public sealed class ObjectDefinition
{
    public ObjectDefinition(string name, string file)
    {
        Name = name;
        File = file;
    }

    public string Name { get; set; }

    public string File { get; set; }

    public string? Template { get; set; }

    public string? Tag { get; set; }

    public int? Layer { get; set; }

    public bool? Active { get; set; }

    public Vector3? Position { get; set; }

    public float? Rotation { get; set; }

    public Vector3? Scale { get; set; }

    public List<ComponentDefinition> Components { get; } = new();

    public List<ObjectDefinition> Children { get; } = new();

    /// <summary>True for the root of an expanded template: references inside it look there first.</summary>
    public bool IsTemplateRoot { get; set; }

    /// <summary>The root's name as its template gives it: inside the template it names the root even after an instance renames it.</summary>
    public string? TemplateRootName { get; set; }

    public ObjectDefinition Clone()
    {
        var copy = CloneWithoutChildren();
        copy.Children.AddRange(Children.Select(c => c.Clone()));
        return copy;
    }

    /// <summary>The object and its components without its children, for a builder that copies each child itself.</summary>
    public ObjectDefinition CloneWithoutChildren()
    {
        var copy = new ObjectDefinition(Name, File)
        {
            Template = Template,
            Tag = Tag,
            Layer = Layer,
            Active = Active,
            Position = Position,
            Rotation = Rotation,
            Scale = Scale,
            IsTemplateRoot = IsTemplateRoot,
            TemplateRootName = TemplateRootName,
        };
        copy.Components.AddRange(Components.Select(c => c.Clone()));
        return copy;
    }
}
