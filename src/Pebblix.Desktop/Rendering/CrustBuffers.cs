using RlColor = Raylib_cs.Color;

namespace Pebblix.Desktop.Rendering;

/// <summary>Coloured triangles being built, reused from one build to the next.</summary>
internal sealed class CrustBuffers
{
    public List<Vector2> Positions { get; } = new();

    public List<RlColor> Colors { get; } = new();

    public List<int> Indices { get; } = new();

    public void Clear()
    {
        Positions.Clear();
        Colors.Clear();
        Indices.Clear();
    }

    public void Add(Vector2 position, RlColor color)
    {
        Positions.Add(position);
        Colors.Add(color);
    }

    /// <summary>Two triangles over the vertices a, b, c, d going round.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
        Indices.Add(a);
        Indices.Add(c);
        Indices.Add(d);
    }
}
