using System.Text.Json;

namespace Pebblix.Platform.Scenes;

/// <summary>One component of an object in a data file: its type name and the fields it sets, in file order.</summary>
public sealed class ComponentDefinition
{
    public ComponentDefinition(string typeName, string file)
    {
        TypeName = typeName;
        File = file;
    }

    public string TypeName { get; }

    /// <summary>The file that named this component (a template's file for template parts).</summary>
    public string File { get; }

    /// <summary>Field values in file order; each remembers its file, since overrides come from another file than the template.</summary>
    public List<FieldValue> Fields { get; } = new();

    public ComponentDefinition Clone()
    {
        var copy = new ComponentDefinition(TypeName, File);
        copy.Fields.AddRange(Fields);
        return copy;
    }

    /// <summary>Sets or replaces a field, keeping the first position it was given at.</summary>
    public void Set(FieldValue value)
    {
        int i = Fields.FindIndex(f => f.Name == value.Name);
        if (i >= 0)
        {
            Fields[i] = value;
        }
        else
        {
            Fields.Add(value);
        }
    }
}
