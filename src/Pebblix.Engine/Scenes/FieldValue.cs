using System.Text.Json;

namespace Pebblix.Platform.Scenes;

/// <summary>One field setting of a component in a data file.</summary>
public readonly record struct FieldValue(string Name, JsonElement Value, string File);
