using System.Collections.Immutable;

namespace Pebblix.Editor;

/// <summary>
/// One palette item: the template it is written as, its button's label, how near (world units) a press must
/// come to pick it, and what a new one starts with.
/// </summary>
public sealed record PaletteEntry(PaletteKind Kind, string Template, string Label, float PickRadius)
{
    /// <summary>A new item's outline or line, relative to its position (rocks and ledges).</summary>
    public ImmutableArray<Vector2> StartPoints { get; init; } = ImmutableArray<Vector2>.Empty;

    /// <summary>A new hole's or tunnel's width, world units.</summary>
    public float StartSize { get; init; }

    /// <summary>Placed by dragging out its shape (sand, hole, tunnel) rather than by a press.</summary>
    public bool Dragged { get; init; }

    public EditorItem NewAt(Vector2 position) => new(Kind, EditorGeometry.Round(position), 0f, StartSize) { Points = StartPoints };
}
