using Pebblix.Platform;

namespace Pebblix.Level;

/// <summary>One stroke for <see cref="HintReplay"/> to drag: its points in world units, and what it waits for before the finger goes down (nothing when null).</summary>
public sealed record PlannedStroke(IReadOnlyList<Vector2> Points, HintStroke? Wait);
