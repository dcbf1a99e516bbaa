namespace Pebblix.Platform.Rendering;

/// <summary>
/// A shared look for renderers: a colour, an optional texture and an optional outline, named in the asset
/// list. Each name is one instance per run, so "this cup shows that material" is an identity comparison.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color, string? texture, Color? outline = null, float outlineWidth = DefaultOutlineWidth, LineStyle line = LineStyle.Solid)
    {
        Line = line;
        Name = name;
        Color = color;
        Texture = texture;
        Outline = outline;
        OutlineWidth = outlineWidth;
    }

    /// <summary>World units, when the asset list gives an outline colour without a width.</summary>
    public const float DefaultOutlineWidth = 0.12f;

    public string Name { get; }

    public Color Color { get; }

    /// <summary>Name of a texture the host makes (procedural), or null for a plain colour.</summary>
    public string? Texture { get; }

    /// <summary>
    /// Colour of the edge the host draws where this material's shape meets what is around it: round a
    /// shape, and along the edge colliders of the object whose mesh shows it (the walls of a cut). Null: none.
    /// </summary>
    public Color? Outline { get; }

    /// <summary>Width of that edge, world units.</summary>
    public float OutlineWidth { get; }

    /// <summary>How a polyline showing this material is drawn.</summary>
    public LineStyle Line { get; }

    public override string ToString() => Name;
}
