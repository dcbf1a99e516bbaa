using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Pebblix.Platform.Physics;

/// <summary>
/// A polyline that collides on both sides, local to its object. Repeating the first point at the end closes
/// it into a loop. Where one edge collider ends and another continues from the same point, the world links
/// them (ghost vertices), so a ball rolls across the joint without catching on it.
/// </summary>
public sealed class EdgeCollider2D : Collider2D
{
    public List<Vector2> points = new();

    /// <summary>World positions of the points at the last rebuild, for linking neighbours.</summary>
    internal List<Vector2> WorldPoints { get; } = new();

    internal bool IsLoop => WorldPoints.Count > 2 && WorldPoints[0] == WorldPoints[^1];

    public IReadOnlyList<Vector2> Points => points;

    /// <summary>Replaces the polyline; the shape is rebuilt before the next physics step.</summary>
    public void SetPoints(IReadOnlyList<Vector2> newPoints)
    {
        points.Clear();
        points.AddRange(newPoints);
        Invalidate();
    }

    internal override void CreateFixtures(Body body, Matrix3x2 toBodyLocal)
    {
        WorldPoints.Clear();
        foreach (var p in points)
        {
            var w = Transform.TransformPoint(new Vector3(p + offset, 0));
            var world = new Vector2(w.X, w.Y);

            // A zero-length segment has no normal; drop repeated points.
            if (WorldPoints.Count == 0 || Vector2.DistanceSquared(WorldPoints[^1], world) > 1e-14f)
            {
                WorldPoints.Add(world);
            }
        }

        if (WorldPoints.Count < 2)
        {
            return;
        }

        var local = WorldPoints.Select(p => PhysicsWorld2D.ToAether(Vector2.Transform(p, toBodyLocal))).ToArray();
        bool loop = IsLoop;
        int segments = local.Length - 1;
        for (int i = 0; i < segments; i++)
        {
            var shape = new EdgeShape(local[i], local[i + 1]);
            if (i > 0)
            {
                shape.Vertex0 = local[i - 1];
                shape.HasVertex0 = true;
            }
            else if (loop)
            {
                shape.Vertex0 = local[^2];
                shape.HasVertex0 = true;
            }

            if (i < segments - 1)
            {
                shape.Vertex3 = local[i + 2];
                shape.HasVertex3 = true;
            }
            else if (loop)
            {
                shape.Vertex3 = local[1];
                shape.HasVertex3 = true;
            }

            Fixtures.Add(body.CreateFixture(shape));
        }
    }

    /// <summary>Sets or clears the ghost vertices at the two open ends, in world coordinates.</summary>
    internal void SetEndGhosts(Vector2? before, Vector2? after, Matrix3x2 toBodyLocal)
    {
        if (Fixtures.Count == 0 || IsLoop)
        {
            return;
        }

        var first = (EdgeShape)Fixtures[0].Shape;
        first.HasVertex0 = before.HasValue;
        if (before.HasValue)
        {
            first.Vertex0 = PhysicsWorld2D.ToAether(Vector2.Transform(before.Value, toBodyLocal));
        }

        var last = (EdgeShape)Fixtures[^1].Shape;
        last.HasVertex3 = after.HasValue;
        if (after.HasValue)
        {
            last.Vertex3 = PhysicsWorld2D.ToAether(Vector2.Transform(after.Value, toBodyLocal));
        }
    }
}
