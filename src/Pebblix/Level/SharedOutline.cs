using Pebblix.Platform;
using Pebblix.Platform.Physics;
using Pebblix.Platform.Rendering;
using Pebblix.Platform.Scenes;

namespace Pebblix.Level;

/// <summary>
/// One outline for everything on its object: the polygon or edge collider and the shape renderer take
/// these points when the object is made, so a rock or ledge in a level file names its shape once.
/// </summary>
public sealed class SharedOutline : Behaviour
{
    /// <summary>
    /// Local points, world units. A rock's polygon must be convex with at most 8 points. Two at least, as an
    /// edge collider needs, and at most 256 (the game's longest outline has 12).
    /// </summary>
    [SceneRange(2, 256)]
    public List<Vector2> points = new();

    /// <summary>An edge collider runs back to the first point, closing the outline.</summary>
    public bool closed;

    protected override void OnCreated()
    {
        foreach (var polygon in Owner.GetComponents<PolygonCollider2D>())
        {
            polygon.SetPoints(points);
        }

        foreach (var edge in Owner.GetComponents<EdgeCollider2D>())
        {
            edge.SetPoints(closed && points.Count > 2 ? points.Append(points[0]).ToList() : points);
        }

        foreach (var shape in Owner.GetComponents<ShapeRenderer>())
        {
            shape.points = points.ToList();
        }
    }
}
