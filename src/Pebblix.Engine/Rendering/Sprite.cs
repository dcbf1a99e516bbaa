namespace Pebblix.Platform.Rendering;

/// <summary>A picture named in the asset list; the host draws it from a texture it makes at start-up.</summary>
public sealed class Sprite
{
    public Sprite(string name, string texture, Color color)
    {
        Name = name;
        Texture = texture;
        Color = color;
    }

    public string Name { get; }

    public string Texture { get; }

    /// <summary>Tint multiplied into the texture.</summary>
    public Color Color { get; }

    public override string ToString() => Name;
}
