using System.Text.Json;

namespace Pebblix.Platform.Scenes;

/// <summary>One field setting of a component in a data file.</summary>
public readonly record struct FieldValue(string Name, JsonElement Value, string File)
{
    /// <summary>
    /// What the value last came to as a type every load may share (see <see cref="FieldConverter"/>); copies of
    /// this setting, such as a template's in each instance, share it.
    /// </summary>
    internal ConvertedValue Converted { get; } = new();
}
