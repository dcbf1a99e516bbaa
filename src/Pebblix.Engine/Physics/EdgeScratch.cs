using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pebblix.Platform.Physics;

/// <summary>
/// What the edge colliders of one physics world keep between rebuilds: the segments taken out of that
/// world, ready to go back into it, and the working map and points of the chain being rebuilt. Each world
/// has its own, so engines side by side share nothing; one world's colliders rebuild one at a time.
/// </summary>
internal sealed class EdgeScratch
{
    private AVector2[] localPoints = [];

    /// <summary>Segments taken out of the world, ready for reuse.</summary>
    public Stack<Fixture> SpareSegments { get; } = new();

    /// <summary>The segments of the chain being rebuilt, by their ends.</summary>
    public Dictionary<(AVector2, AVector2), Fixture> OldSegments { get; } = new();

    /// <summary>Room for the body-local points of the chain being built, grown as needed and kept.</summary>
    public AVector2[] LocalPoints(int count)
    {
        if (localPoints.Length < count)
        {
            localPoints = new AVector2[Math.Max(count, 2 * localPoints.Length)];
        }

        return localPoints;
    }
}
