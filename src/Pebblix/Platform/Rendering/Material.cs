namespace Pebblix.Platform.Rendering;

/// <summary>
/// A shared look for renderers: a colour and an optional texture, named in the asset list. Each name is one
/// instance per run, so "this cup shows that material" is an identity comparison.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color, string? texture)
    {
        Name = name;
        Color = color;
        Texture = texture;
    }

    public string Name { get; }

    public Color Color { get; }

    /// <summary>Name of a texture the host makes (procedural), or null for a plain colour.</summary>
    public string? Texture { get; }

    public override string ToString() => Name;
}
