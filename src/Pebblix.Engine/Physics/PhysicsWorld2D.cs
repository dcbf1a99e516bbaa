using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pebblix.Platform.Physics;

/// <summary>
/// The scene's 2D physics over Aether.Physics2D. Every change a script makes (new colliders, new points,
/// switched-off objects) is applied just before the next step, so nothing edits the world while it is
/// stepping. Touching is compared before and after each step, per pair of colliders: a ball on a chain
/// vertex touches two segments but gets one contact-began, and a chain rebuilt under a resting ball keeps
/// its pair touching, so no new event fires.
/// </summary>
public sealed class PhysicsWorld2D
{
    private readonly World world;
    private readonly List<Rigidbody2D> bodies = new();
    private readonly List<Collider2D> colliders = new();
    private readonly HashSet<EdgeCollider2D> dirtyEdges = new();
    private readonly List<Collider2D> dirtyColliders = new();
    private readonly Stack<Body> spareStaticBodies = new();
    private bool attachmentsDirty;
    private readonly uint[] ignoreMasks = new uint[32];
    private HashSet<(Collider2D, Collider2D)> touching = new();
    private HashSet<(Collider2D, Collider2D)> touchingNext = new();
    private readonly List<PhysicsEvent> events = new();
    private bool refilter;
    private int colliderIds;
    private bool structureDirty = true;
    private readonly Dictionary<Vector2, List<EdgeCollider2D>> edgeStarts = new();
    private readonly Dictionary<Vector2, List<EdgeCollider2D>> edgeEnds = new();
    private readonly Dictionary<EdgeCollider2D, (Vector2 Start, Vector2 End)> indexedEnds = new();

    public PhysicsWorld2D()
    {
        world = new World(new AVector2(0f, -9.81f));

        // Keep every step on this thread, in one order: the same input must give the same result.
        world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        world.ContactManager.ContactFilter = (a, b) => ShouldCollide(a, b);
    }

    /// <summary>Units per second squared; 9.81 down unless a scene says otherwise.</summary>
    public Vector2 Gravity
    {
        get => FromAether(world.Gravity);
        set => world.Gravity = ToAether(value);
    }

    public int BodyCount => world.BodyList.Count;

    public int ContactCount => world.ContactCount;

    internal static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);

    internal static Vector2 FromAether(AVector2 v) => new(v.X, v.Y);

    /// <summary>Objects on layers a and b pass through each other (both ways).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (a is < 0 or > 31 || b is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(a), $"layers run from 0 to 31, got {a} and {b}");
        }

        bool was = GetIgnoreLayerCollision(a, b);
        if (was == ignore)
        {
            return;
        }

        if (ignore)
        {
            ignoreMasks[a] |= 1u << b;
            ignoreMasks[b] |= 1u << a;
        }
        else
        {
            ignoreMasks[a] &= ~(1u << b);
            ignoreMasks[b] &= ~(1u << a);
        }

        refilter = true;
    }

    public bool GetIgnoreLayerCollision(int a, int b) => (ignoreMasks[a] & (1u << b)) != 0;

    private bool ShouldCollide(Fixture a, Fixture b)
    {
        if (a.Tag is not Collider2D ca || b.Tag is not Collider2D cb)
        {
            return true;
        }

        return !GetIgnoreLayerCollision(ca.Owner.Layer, cb.Owner.Layer);
    }

    internal void Register(Rigidbody2D body)
    {
        if (!bodies.Contains(body))
        {
            bodies.Add(body);
        }

        MarkDirty(body);
    }

    internal void Register(Collider2D collider)
    {
        if (!collider.Registered)
        {
            collider.Registered = true;
            collider.Id = ++colliderIds;
            colliders.Add(collider);
        }

        MarkDirty(collider);
    }

    internal void MarkDirty(Rigidbody2D body)
    {
        attachmentsDirty = true;
        structureDirty = true;
    }

    /// <summary>The collider's shapes are rebuilt (or removed, if it is off or gone) before the next step.</summary>
    internal void MarkDirty(Collider2D collider)
    {
        collider.Dirty = true;
        structureDirty = true;
        if (!collider.Queued)
        {
            collider.Queued = true;
            dirtyColliders.Add(collider);
        }
    }

    internal void MarkLayerChanged(SceneObject obj) => refilter = true;

    /// <summary>Applies the scene's changes, steps the world once and collects the touching changes.</summary>
    internal IReadOnlyList<PhysicsEvent> Step(float dt)
    {
        Sync();
        StartKinematicMoves(dt);
        world.Step(dt);
        StopKinematicMoves();
        WriteBack();
        CollectEvents();
        return events;
    }

    private void Sync()
    {
        if (structureDirty)
        {
            SyncBodies();
            SyncColliders();
            LinkEdges();
            structureDirty = false;
        }

        PushMovedTransforms();

        if (refilter)
        {
            refilter = false;
            foreach (var c in colliders)
            {
                foreach (var f in c.Fixtures)
                {
                    // Changing the group makes the world filter this fixture's contacts again.
                    short g = f.CollisionGroup;
                    f.CollisionGroup = (short)(g == 1 ? 2 : 1);
                    f.CollisionGroup = g;
                }
            }
        }
    }

    private void SyncBodies()
    {
        for (int i = bodies.Count - 1; i >= 0; i--)
        {
            var rb = bodies[i];
            if (rb.IsDestroyed)
            {
                if (rb.Body != null)
                {
                    DetachFixturesOf(rb);
                    world.Remove(rb.Body);
                    rb.Body = null;
                }

                bodies.RemoveAt(i);
            }
        }

        foreach (var rb in bodies)
        {
            bool live = rb.IsLive;
            if (rb.Body == null && live)
            {
                var p = rb.Transform.Position;
                var body = world.CreateBody(new AVector2(p.X, p.Y), rb.Transform.Rotation * (MathF.PI / 180f), ToAether(rb.bodyType));
                body.Tag = rb;
                body.LinearDamping = rb.linearDamping;
                body.AngularDamping = rb.angularDamping;
                body.FixedRotation = rb.fixedRotation;
                body.IsBullet = rb.isBullet;
                body.IgnoreGravity = rb.gravityScale != 1f;
                rb.Body = body;
                rb.SyncedPosition = p;
                rb.SyncedRotation = rb.Transform.Rotation;
                rb.SyncedStamp = rb.Transform.WorldStamp;
                rb.ApplyPending();

                // Colliders on this object or below it move onto the new body in the attachment pass;
                // the terrain's hundreds of static chains are not rebuilt for a ball that appears.
                attachmentsDirty = true;
            }
            else if (rb.Body != null && rb.Body.Enabled != live)
            {
                rb.Body.Enabled = live;
                if (live)
                {
                    TeleportIfMoved(rb);
                }
            }
        }
    }

    private void DetachFixturesOf(Rigidbody2D rb)
    {
        foreach (var c in colliders)
        {
            if (c.AttachedRigidbody == rb)
            {
                c.Fixtures.Clear();
                c.AttachedRigidbody = null;
                c.Dirty = true;
                attachmentsDirty = true;
            }
        }
    }

    private void SyncColliders()
    {
        // A body that came or went can change which body a collider belongs to: look at all of them then.
        var work = attachmentsDirty ? colliders.ToList() : dirtyColliders.ToList();
        attachmentsDirty = false;
        dirtyColliders.Clear();
        bool removed = false;
        foreach (var c in work)
        {
            c.Queued = false;
            if (!c.Registered)
            {
                continue;
            }

            if (c.IsDestroyed)
            {
                RemoveFixtures(c);
                c.Registered = false;
                removed = true;
                if (c is EdgeCollider2D gone)
                {
                    Unindex(gone);
                    dirtyEdges.Remove(gone);
                }

                continue;
            }

            bool live = c.IsLive;
            var rb = live ? FindRigidbody(c) : null;
            bool attachmentChanged = c.Fixtures.Count > 0 && c.AttachedRigidbody != rb;
            if (!live)
            {
                if (c.Fixtures.Count > 0)
                {
                    RemoveFixtures(c);
                    if (c is EdgeCollider2D off)
                    {
                        Unindex(off);
                    }
                }

                continue;
            }

            if (!c.Dirty && !attachmentChanged)
            {
                continue;
            }

            if (c is EdgeCollider2D chain && rb == null && chain.OwnStaticBody is { } own && chain.Fixtures.Count > 0)
            {
                // The common case of a dig: a static chain changes shape where it stands.
                WakeTouching(own);
                chain.UpdateFixtures(own, ToBodyLocal(own), f => SetUp(f, chain));
                chain.Dirty = false;
                Index(chain);
                continue;
            }

            RemoveFixtures(c);
            Body body;
            if (rb?.Body != null)
            {
                body = rb.Body;
            }
            else
            {
                body = c.OwnStaticBody = CreateStaticBody(c);
                c.SyncedStamp = c.Transform.WorldStamp;
            }

            c.AttachedRigidbody = rb?.Body != null ? rb : null;
            c.CreateFixtures(body, ToBodyLocal(body));
            foreach (var f in c.Fixtures)
            {
                SetUp(f, c);
            }

            if (rb?.Body != null && rb.mass > 0 && rb.Body.BodyType == BodyType.Dynamic)
            {
                rb.Body.Mass = rb.mass;
            }

            c.Dirty = false;
            if (c is EdgeCollider2D edge)
            {
                Index(edge);
            }
        }

        // One pass over the list, not one search per destroyed collider: a dig can destroy several.
        if (removed)
        {
            colliders.RemoveAll(c => !c.Registered);
        }
    }

    private static void SetUp(Fixture f, Collider2D c)
    {
        f.Tag = c;
        f.Friction = c.friction;
        f.Restitution = c.bounciness;
        f.IsSensor = c.isTrigger;
    }

    /// <summary>A sleeping ball resting on a changed or removed shape would otherwise hang in the air.</summary>
    private static void WakeTouching(Body body)
    {
        for (var edge = body.ContactList; edge != null; edge = edge.Next)
        {
            edge.Other.Awake = true;
        }
    }

    private Body CreateStaticBody(Collider2D c)
    {
        var p = c.Transform.Position;
        var position = new AVector2(p.X, p.Y);
        float angle = c.Transform.Rotation * (MathF.PI / 180f);
        if (spareStaticBodies.TryPop(out var body))
        {
            // The plain SetTransform searches the whole broad phase for new pairs; the step does that anyway.
            body.SetTransformIgnoreContacts(ref position, angle);
        }
        else
        {
            body = world.CreateBody(position, angle, BodyType.Static);
        }

        body.Tag = c;
        return body;
    }

    private static Matrix3x2 ToBodyLocal(Body body)
    {
        var toWorld = Matrix3x2.CreateRotation(body.Rotation) * Matrix3x2.CreateTranslation(body.Position.X, body.Position.Y);
        Matrix3x2.Invert(toWorld, out var toLocal);
        return toLocal;
    }

    private static Rigidbody2D? FindRigidbody(Collider2D c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.Owner.GetComponent<Rigidbody2D>();
            if (rb != null && rb.IsLive)
            {
                return rb;
            }
        }

        return null;
    }

    /// <summary>
    /// Takes a collider's shapes out of the world. A collider without a rigid body has a static body of
    /// its own; emptied, it goes back to a pool instead of leaving the world, because the world finds a
    /// body to remove by searching its whole list, and a dug terrain has hundreds of them.
    /// </summary>
    private void RemoveFixtures(Collider2D c)
    {
        var body = c.OwnStaticBody ?? (c.Fixtures.Count > 0 ? c.Fixtures[0].Body : null);
        if (body != null)
        {
            WakeTouching(body);
            foreach (var f in c.Fixtures)
            {
                body.Remove(f);
            }

            if (body == c.OwnStaticBody)
            {
                body.Tag = null;
                spareStaticBodies.Push(body);
                c.OwnStaticBody = null;
            }
        }

        c.Fixtures.Clear();
    }

    private void Index(EdgeCollider2D edge)
    {
        Unindex(edge);
        dirtyEdges.Add(edge);
        if (edge.WorldPoints.Count < 2 || edge.IsLoop)
        {
            return;
        }

        var start = edge.WorldPoints[0];
        var end = edge.WorldPoints[^1];
        Add(edgeStarts, start, edge);
        Add(edgeEnds, end, edge);
        indexedEnds[edge] = (start, end);
        MarkNeighbours(start);
        MarkNeighbours(end);
    }

    private void Unindex(EdgeCollider2D edge)
    {
        if (indexedEnds.Remove(edge, out var ends))
        {
            Remove(edgeStarts, ends.Start, edge);
            Remove(edgeEnds, ends.End, edge);
            MarkNeighbours(ends.Start);
            MarkNeighbours(ends.End);
        }
    }

    private void MarkNeighbours(Vector2 point)
    {
        if (edgeStarts.TryGetValue(point, out var s))
        {
            dirtyEdges.UnionWith(s);
        }

        if (edgeEnds.TryGetValue(point, out var e))
        {
            dirtyEdges.UnionWith(e);
        }
    }

    private static void Add(Dictionary<Vector2, List<EdgeCollider2D>> map, Vector2 key, EdgeCollider2D edge)
    {
        if (!map.TryGetValue(key, out var list))
        {
            map[key] = list = new List<EdgeCollider2D>(2);
        }

        list.Add(edge);
    }

    private static void Remove(Dictionary<Vector2, List<EdgeCollider2D>> map, Vector2 key, EdgeCollider2D edge)
    {
        if (map.TryGetValue(key, out var list))
        {
            list.Remove(edge);
            if (list.Count == 0)
            {
                map.Remove(key);
            }
        }
    }

    /// <summary>Gives each open chain end the neighbouring chain's next point as its ghost vertex.</summary>
    private void LinkEdges()
    {
        foreach (var edge in dirtyEdges)
        {
            if (!indexedEnds.TryGetValue(edge, out var ends) || edge.Fixtures.Count == 0)
            {
                continue;
            }

            var before = Neighbour(edge, ends.Start);
            var after = Neighbour(edge, ends.End);
            edge.SetEndGhosts(before, after, ToBodyLocal(edge.Fixtures[0].Body));
        }

        dirtyEdges.Clear();
    }

    /// <summary>The point next to <paramref name="joint"/> on another chain that ends or starts there.</summary>
    private Vector2? Neighbour(EdgeCollider2D self, Vector2 joint)
    {
        if (edgeEnds.TryGetValue(joint, out var enders))
        {
            foreach (var other in enders)
            {
                if (other != self)
                {
                    return other.WorldPoints[^2];
                }
            }
        }

        if (edgeStarts.TryGetValue(joint, out var starters))
        {
            foreach (var other in starters)
            {
                if (other != self)
                {
                    return other.WorldPoints[1];
                }
            }
        }

        return null;
    }

    private void PushMovedTransforms()
    {
        foreach (var rb in bodies)
        {
            if (rb.Body != null && rb.Body.Enabled)
            {
                TeleportIfMoved(rb);
                if (rb.gravityScale != 1f && rb.Body.BodyType == BodyType.Dynamic)
                {
                    rb.Body.ApplyForce(ToAether(Gravity * (rb.gravityScale * rb.Body.Mass)));
                }
            }
        }

        foreach (var c in colliders)
        {
            var body = c.OwnStaticBody;
            if (body == null)
            {
                continue;
            }

            long stamp = c.Transform.WorldStamp;
            if (stamp == c.SyncedStamp)
            {
                continue;
            }

            c.SyncedStamp = stamp;
            var p = c.Transform.Position;
            var moved = new AVector2(p.X, p.Y);
            body.SetTransformIgnoreContacts(ref moved, c.Transform.Rotation * (MathF.PI / 180f));
            WakeTouching(body);
        }
    }

    private static void TeleportIfMoved(Rigidbody2D rb)
    {
        long stamp = rb.Transform.WorldStamp;
        if (stamp == rb.SyncedStamp)
        {
            return;
        }

        var p = rb.Transform.Position;
        float r = rb.Transform.Rotation;
        rb.SyncedStamp = stamp;
        if (p != rb.SyncedPosition || r != rb.SyncedRotation)
        {
            var moved = new AVector2(p.X, p.Y);
            rb.Body!.SetTransformIgnoreContacts(ref moved, r * (MathF.PI / 180f));
            rb.Body.Awake = true;
            rb.SyncedPosition = p;
            rb.SyncedRotation = r;
        }
    }

    /// <summary>A kinematic body given a target gets the velocity that takes it there in this step.</summary>
    private void StartKinematicMoves(float dt)
    {
        foreach (var rb in bodies)
        {
            if (rb.MoveTarget is not { } target)
            {
                continue;
            }

            rb.ClearMoveTarget();
            var body = rb.Body;
            if (body == null || !body.Enabled || body.BodyType != BodyType.Kinematic)
            {
                continue;
            }

            body.LinearVelocity = ToAether((target.Position - FromAether(body.Position)) / dt);
            body.AngularVelocity = (target.Rotation * (MathF.PI / 180f) - body.Rotation) / dt;
            body.Awake = true;
            rb.MovingToTarget = true;
        }
    }

    /// <summary>At its target, a kinematic body stops until it is given the next one.</summary>
    private void StopKinematicMoves()
    {
        foreach (var rb in bodies)
        {
            if (rb.MovingToTarget)
            {
                rb.MovingToTarget = false;
                rb.Body!.LinearVelocity = AVector2.Zero;
                rb.Body.AngularVelocity = 0f;
            }
        }
    }

    private void WriteBack()
    {
        foreach (var rb in bodies)
        {
            var body = rb.Body;
            if (body == null || !body.Enabled || body.BodyType == BodyType.Static)
            {
                continue;
            }

            var t = rb.Transform;
            var old = t.Position;
            t.Position = new Vector3(body.Position.X, body.Position.Y, old.Z);
            t.Rotation = body.Rotation * (180f / MathF.PI);
            rb.SyncedPosition = t.Position;
            rb.SyncedRotation = t.Rotation;
            rb.SyncedStamp = t.WorldStamp;
        }
    }

    private void CollectEvents()
    {
        events.Clear();
        touchingNext.Clear();
        var head = world.ContactList;
        for (Contact c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || c.FixtureA.Tag is not Collider2D a || c.FixtureB.Tag is not Collider2D b)
            {
                continue;
            }

            var pair = a.Id <= b.Id ? (a, b) : (b, a);
            if (!touchingNext.Add(pair))
            {
                continue;
            }

            if (!touching.Contains(pair))
            {
                c.GetWorldManifold(out var normal, out var points);
                var point = c.Manifold.PointCount > 0
                    ? FromAether(points[0])
                    : (new Vector2(a.Transform.Position.X, a.Transform.Position.Y) + new Vector2(b.Transform.Position.X, b.Transform.Position.Y)) * 0.5f;
                var n = FromAether(normal);
                if (pair.Item1 != a)
                {
                    n = -n;
                }

                var kind = a.isTrigger || b.isTrigger ? PhysicsEventKind.TriggerEntered : PhysicsEventKind.ContactBegan;
                events.Add(new PhysicsEvent(kind, pair.Item1, pair.Item2, point, n));
            }
        }

        foreach (var pair in touching)
        {
            if (!touchingNext.Contains(pair) && (pair.Item1.isTrigger || pair.Item2.isTrigger)
                && !pair.Item1.IsDestroyed && !pair.Item2.IsDestroyed)
            {
                events.Add(new PhysicsEvent(PhysicsEventKind.TriggerLeft, pair.Item1, pair.Item2, default, default));
            }
        }

        (touching, touchingNext) = (touchingNext, touching);
    }

    private static BodyType ToAether(BodyType2D type) => type switch
    {
        BodyType2D.Kinematic => BodyType.Kinematic,
        BodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };
}
