using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pebblix.Platform.Physics;

/// <summary>
/// Collider sync: brings the colliders' Aether fixtures in line with the scene just before a step (colliders
/// that changed shape, were switched off or destroyed, or belong to another body now), and links the ends
/// of edge chains. Scripts only mark colliders dirty, so nothing edits the world while it is stepping.
/// </summary>
internal sealed class ColliderSync
{
    private readonly World world;
    private readonly ChainLinker chains = new();
    private readonly List<Collider2D> colliders = new();
    private readonly List<Collider2D> dirtyColliders = new();
    private readonly Stack<Body> spareStaticBodies = new();

    /// <summary>The colliders one sync works through, refilled each time (the sync may queue more as it goes).</summary>
    private readonly List<Collider2D> work = new();
    private bool attachmentsDirty;
    private int colliderIds;

    public ColliderSync(World world) => this.world = world;

    public void Register(Collider2D collider)
    {
        if (!collider.Registered)
        {
            collider.Registered = true;
            collider.Id = ++colliderIds;
            colliders.Add(collider);
        }

        MarkDirty(collider);
    }

    /// <summary>A body came or went: every collider's body is looked at again in the next sync.</summary>
    public void AttachmentsChanged() => attachmentsDirty = true;

    /// <summary>The collider's shapes are rebuilt (or removed, if it is off or gone) before the next step.</summary>
    public void MarkDirty(Collider2D collider)
    {
        collider.Dirty = true;
        if (!collider.Queued)
        {
            collider.Queued = true;
            dirtyColliders.Add(collider);
        }
    }

    /// <summary>Rebuilds the marked colliders' fixtures, then links the chain ends that changed.</summary>
    public void Sync()
    {
        SyncColliders();
        chains.LinkMarked();
    }

    /// <summary>Makes the world filter every fixture's contacts again, after the layer rules changed.</summary>
    public void Refilter()
    {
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

    /// <summary>A destroyed body takes its colliders' fixtures with it; they find a body again in this sync.</summary>
    public void DetachFrom(Rigidbody2D rb)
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
        work.Clear();
        work.AddRange(attachmentsDirty ? colliders : dirtyColliders);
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
                    chains.Forget(gone);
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
                        chains.Unindex(off);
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
                chain.UpdateFixtures(own, ToBodyLocal(own), SetUp);
                chain.Dirty = false;
                chains.Index(chain);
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
                chains.Index(edge);
            }
        }

        work.Clear();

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

    internal static Matrix3x2 ToBodyLocal(Body body)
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
                c.RemoveFixture(body, f);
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

    /// <summary>Moves the static bodies of colliders whose objects a script moved.</summary>
    public void PushMoved()
    {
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
}
