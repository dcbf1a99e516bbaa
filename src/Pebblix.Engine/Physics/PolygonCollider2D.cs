/*
 * Builds one convex fixture from local points; SetPoints replaces them and invalidates the
 * collider, and CreateFixtures maps them onto the body.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using nkast.Aether.Physics2D.Dynamics;
using Pebblix.Platform.Scenes;

namespace Pebblix.Platform.Physics;

/// <summary>A convex polygon of 3 to 8 points (the physics world's limit), local to the object.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    [SceneRange(3, 8)]
    public List<Vector2> points = new();

    public void SetPoints(IEnumerable<Vector2> newPoints)
    {
        // Copied, so later changes to the caller's collection do not reach the collider.
        points = newPoints.ToList();
        Invalidate();
    }

    internal override void CreateFixtures(Body body, Matrix3x2 toBodyLocal)
    {
        if (points.Count < 3)
        {
            return;
        }

        var vertices = new Vertices(points.Count);
        foreach (var p in points)
        {
            // Goes through world space because the body may sit on a parent object.
            var world = Transform.TransformPoint(new Vector3(p + offset, 0));
            vertices.Add(PhysicsWorld2D.ToAether(Vector2.Transform(new Vector2(world.X, world.Y), toBodyLocal)));
        }

        // Outward normals need counter-clockwise order: clockwise (0,0), (0,1), (1,0) becomes
        // (1,0), (0,1), (0,0).
        if (!vertices.IsCounterClockWise())
        {
            vertices.Reverse();
        }

        Fixtures.Add(body.CreateFixture(new PolygonShape(vertices, density)));
    }
}
