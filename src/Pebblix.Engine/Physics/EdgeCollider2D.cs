using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Pebblix.Platform.Scenes;

namespace Pebblix.Platform.Physics;

/// <summary>
/// A polyline that collides on both sides, local to its object. Repeating the first point at the end closes
/// it into a loop. Where one edge collider ends and another continues from the same point, the world links
/// them (ghost vertices), so a ball rolls across the joint without catching on it.
/// </summary>
public sealed class EdgeCollider2D : Collider2D
{
    /// <summary>
    /// Local points; scene data must give two at least, since fewer make no segment to collide with, and at
    /// most 256: the game's longest outline has 12, and every point is a segment the physics tests each step.
    /// </summary>
    [SceneRange(2, 256)]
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
        ReadOnlySpan<AVector2> local = Prepare(toBodyLocal);
        for (int i = 0; i + 1 < local.Length; i++)
        {
            var segment = NewSegment(body, local[i], local[i + 1]);
            SetInnerGhosts((EdgeShape)segment.Shape, local, i);
            Fixtures.Add(segment);
        }
    }

    /// <summary>
    /// Rebuilds the chain on the body it already has, keeping every segment that is still there: a dig
    /// changes a short stretch of a long trench wall, and the untouched segments keep their place in the
    /// broad phase and their contacts. New segments are handed to <paramref name="added"/> with this
    /// collider, to be set up.
    /// </summary>
    internal void UpdateFixtures(Body body, Matrix3x2 toBodyLocal, Action<Fixture, Collider2D> added)
    {
        // One map for every rebuild: cleared, it hands its entries out in the order they were added, as a new one does.
        Dictionary<(AVector2, AVector2), Fixture> old = Engine.Physics.EdgeScratch.OldSegments;
        old.Clear();
        foreach (var f in Fixtures)
        {
            var e = (EdgeShape)f.Shape;
            old.TryAdd((e.Vertex1, e.Vertex2), f);
        }

        Fixtures.Clear();
        ReadOnlySpan<AVector2> local = Prepare(toBodyLocal);
        for (int i = 0; i + 1 < local.Length; i++)
        {
            if (!old.Remove((local[i], local[i + 1]), out var reused))
            {
                reused = NewSegment(body, local[i], local[i + 1]);
                added(reused, this);
            }

            SetInnerGhosts((EdgeShape)reused.Shape, local, i);
            Fixtures.Add(reused);
        }

        foreach (var gone in old.Values)
        {
            RemoveFixture(body, gone);
        }

        old.Clear();
    }

    /// <summary>
    /// A segment on the body, made from one a rebuild took off: a dig replaces dozens of segments a
    /// second, and a fresh fixture costs a fixture, two shapes and a proxy array each time. The world
    /// sees the same add as for a new fixture, so contacts and broad-phase ids come out as before.
    /// </summary>
    private Fixture NewSegment(Body body, AVector2 start, AVector2 end)
    {
        if (!Engine.Physics.EdgeScratch.SpareSegments.TryPop(out var segment))
        {
            return body.CreateFixture(new EdgeShape(start, end));
        }

        var shape = (EdgeShape)segment.Shape;
        shape.Set(start, end);
        shape.Vertex0 = default;
        shape.Vertex3 = default;
        body.Add(segment);
        return segment;
    }

    /// <summary>Takes a segment out of the world and keeps it for <see cref="NewSegment"/>.</summary>
    internal override void RemoveFixture(Body body, Fixture segment)
    {
        body.Remove(segment);
        segment.Tag = null;
        Stack<Fixture> spare = Engine.Physics.EdgeScratch.SpareSegments;
        if (spare.Count < MaxSpareSegments)
        {
            spare.Push(segment);
        }
    }

    /// <summary>Enough for a whole dug-out level's walls; beyond it, removed segments are left to the collector.</summary>
    private const int MaxSpareSegments = 8192;

    /// <summary>
    /// World points of the chain (repeats dropped), and the same points local to the body, in a buffer
    /// that the next chain's rebuild refills.
    /// </summary>
    private ReadOnlySpan<AVector2> Prepare(Matrix3x2 toBodyLocal)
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
            return ReadOnlySpan<AVector2>.Empty;
        }

        int count = WorldPoints.Count;
        AVector2[] localPoints = Engine.Physics.EdgeScratch.LocalPoints(count);

        for (int i = 0; i < count; i++)
        {
            localPoints[i] = PhysicsWorld2D.ToAether(Vector2.Transform(WorldPoints[i], toBodyLocal));
        }

        return localPoints.AsSpan(0, count);
    }

    /// <summary>Ghost vertices inside the chain (and around a loop); the open ends are linked by the world.</summary>
    private void SetInnerGhosts(EdgeShape shape, ReadOnlySpan<AVector2> local, int i)
    {
        int segments = local.Length - 1;
        bool loop = IsLoop;
        shape.HasVertex0 = i > 0 || loop;
        if (shape.HasVertex0)
        {
            shape.Vertex0 = i > 0 ? local[i - 1] : local[^2];
        }

        shape.HasVertex3 = i < segments - 1 || loop;
        if (shape.HasVertex3)
        {
            shape.Vertex3 = i < segments - 1 ? local[i + 2] : local[1];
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
