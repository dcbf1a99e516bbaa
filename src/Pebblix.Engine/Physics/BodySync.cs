using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pebblix.Platform.Physics;

/// <summary>
/// Body sync: makes, removes and switches the Aether bodies of the scene's rigid bodies before a step,
/// moves those a script moved, and writes every moving body's new place back to its object after the step.
/// </summary>
internal sealed class BodySync
{
    private readonly World world;
    private readonly ColliderSync colliders;
    private readonly List<Rigidbody2D> bodies = new();

    public BodySync(World world, ColliderSync colliders)
    {
        this.world = world;
        this.colliders = colliders;
    }

    public void Register(Rigidbody2D body)
    {
        if (!bodies.Contains(body))
        {
            bodies.Add(body);
        }
    }

    /// <summary>Removes destroyed bodies, creates new ones, switches bodies whose objects were switched.</summary>
    public void Sync()
    {
        for (int i = bodies.Count - 1; i >= 0; i--)
        {
            var rb = bodies[i];
            if (rb.IsDestroyed)
            {
                if (rb.Body != null)
                {
                    colliders.DetachFrom(rb);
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
                colliders.AttachmentsChanged();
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

    /// <summary>Moves bodies whose objects a script moved, and adds the scaled gravity of bodies that have one.</summary>
    public void PushMoved(Vector2 gravity)
    {
        foreach (var rb in bodies)
        {
            if (rb.Body != null && rb.Body.Enabled)
            {
                TeleportIfMoved(rb);
                if (rb.gravityScale != 1f && rb.Body.BodyType == BodyType.Dynamic)
                {
                    rb.Body.ApplyForce(PhysicsWorld2D.ToAether(gravity * (rb.gravityScale * rb.Body.Mass)));
                }
            }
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

    /// <summary>Copies each moving body's new place back to its object after the step.</summary>
    public void WriteBack()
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

    /// <summary>A kinematic body given a target gets the velocity that takes it there in this step.</summary>
    internal void StartKinematicMoves(float dt)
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

            body.LinearVelocity = PhysicsWorld2D.ToAether((target.Position - PhysicsWorld2D.FromAether(body.Position)) / dt);
            body.AngularVelocity = (target.Rotation * (MathF.PI / 180f) - body.Rotation) / dt;
            body.Awake = true;
            rb.MovingToTarget = true;
        }
    }

    /// <summary>At its target, a kinematic body stops until it is given the next one.</summary>
    internal void StopKinematicMoves()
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

    private static BodyType ToAether(BodyType2D type) => type switch
    {
        BodyType2D.Kinematic => BodyType.Kinematic,
        BodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };
}
