using System.Collections.Immutable;

namespace Pebblix.Editor;

/// <summary>
/// One thing placed in a level being made. <see cref="Position"/> is in world units (the play view is 9 x 16,
/// centred on the origin), <see cref="Rotation"/> in degrees. <see cref="Size"/> is a hole's or a tunnel's
/// width in world units. <see cref="Points"/> is the sand's outline (world), a tunnel's path, a rock's outline
/// or a ledge's line (relative to <see cref="Position"/>); empty for the rest.
/// </summary>
public sealed record EditorItem(PaletteKind Kind, Vector2 Position, float Rotation = 0f, float Size = 0f)
{
    public ImmutableArray<Vector2> Points { get; init; } = ImmutableArray<Vector2>.Empty;

    public EditorItem MovedBy(Vector2 offset) => Kind == PaletteKind.Sand
        ? this with { Points = Points.Select(p => EditorGeometry.Round(p + offset)).ToImmutableArray() }
        : this with { Position = EditorGeometry.Round(Position + offset) };

    public bool Equals(EditorItem? other) =>
        other is not null && Kind == other.Kind && Position == other.Position && Rotation == other.Rotation
        && Size == other.Size && Points.SequenceEqual(other.Points);

    public override int GetHashCode() => HashCode.Combine(Kind, Position, Rotation, Size, Points.Length);
}
