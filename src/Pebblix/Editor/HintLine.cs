using System.Collections.Immutable;

namespace Pebblix.Editor;

/// <summary>
/// One stroke of a player level's hint: the points the finger passed (world units) and how long it waited,
/// in seconds, after the stroke before ended (for the first stroke, after the level settled).
/// </summary>
public sealed record HintLine(ImmutableArray<Vector2> Points, float Delay)
{
    public bool Equals(HintLine? other) => other is not null && Delay == other.Delay && Points.SequenceEqual(other.Points);

    public override int GetHashCode() => HashCode.Combine(Delay, Points.Length);
}
