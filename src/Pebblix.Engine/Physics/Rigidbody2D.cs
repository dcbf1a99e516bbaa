using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using Pebblix.Platform.Scenes;

namespace Pebblix.Platform.Physics;

/// <summary>A body moved by the physics world; colliders on its object and its children move with it.</summary>
public sealed class Rigidbody2D : Component
{
    /// <summary>Dynamic bodies fall and collide; kinematic ones move only by their velocity; static ones never move.</summary>
    public BodyType2D bodyType = BodyType2D.Dynamic;

    /// <summary>Kilograms. 0 takes the mass from the colliders' density and area; past 10,000 a body outweighs a ball a million times over.</summary>
    [SceneRange(0, 10_000)]
    public float mass;

    /// <summary>Multiplier of the world's gravity for this body, no unit; 0 floats, 1 falls normally, below 0 rises.</summary>
    [SceneRange(-10, 10)]
    public float gravityScale = 1f;

    /// <summary>
    /// Velocity loss, per second (1/s): each step of dt seconds divides the speed by 1 + dt × linearDamping;
    /// 0 keeps speed until something stops the body.
    /// </summary>
    [SceneRange(0, 100)]
    public float linearDamping;

    /// <summary>Spin loss, per second (1/s), as <see cref="linearDamping"/> for the turning speed; 0.05 lets a ball roll on.</summary>
    [SceneRange(0, 100)]
    public float angularDamping = 0.05f;

    /// <summary>The body never turns (its rotation stays as placed, degrees).</summary>
    public bool fixedRotation;

    /// <summary>Continuous collision for fast small bodies (balls), so they cannot tunnel through thin edges.</summary>
    public bool isBullet = true;

    private Vector2 pendingVelocity;
    private float pendingAngularVelocity;
    private Vector2 pendingForce;

    internal AetherBody? Body { get; set; }

    internal Vector3 SyncedPosition { get; set; }

    internal float SyncedRotation { get; set; }

    internal long SyncedStamp { get; set; } = -1;

    /// <summary>Units per second.</summary>
    public Vector2 Velocity
    {
        get => Body == null ? pendingVelocity : PhysicsWorld2D.FromAether(Body.LinearVelocity);
        set
        {
            pendingVelocity = value;
            if (Body != null)
            {
                Body.LinearVelocity = PhysicsWorld2D.ToAether(value);
                Body.Awake = true;
            }
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body == null ? pendingAngularVelocity : Body.AngularVelocity * (180f / MathF.PI);
        set
        {
            pendingAngularVelocity = value;
            if (Body != null)
            {
                Body.AngularVelocity = value * (MathF.PI / 180f);
            }
        }
    }

    /// <summary>Kilograms: the world's mass once the body is built (from the colliders when <see cref="mass"/> is 0).</summary>
    public float Mass => Body?.Mass ?? mass;

    /// <summary>Where a kinematic body is to be after the next physics step (world units, degrees), if anywhere.</summary>
    internal (Vector2 Position, float Rotation)? MoveTarget { get; private set; }

    /// <summary>The body is moving to its target in this step and stops after it.</summary>
    internal bool MovingToTarget { get; set; }

    /// <summary>
    /// Moves a kinematic body to a placement over the next physics step, by giving it the velocity that
    /// gets it there: what it touches is pushed or carried along, as by a real door or lift, instead of
    /// the body jumping through it. Position in world units, rotation in degrees.
    /// </summary>
    public void MoveTo(Vector2 position, float rotation) => MoveTarget = (position, rotation);

    internal void ClearMoveTarget() => MoveTarget = null;

    /// <summary>Pushes the body: newtons over the next step, or newton-seconds at once (see <see cref="ForceMode2D"/>).</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body == null)
        {
            if (mode == ForceMode2D.Force)
            {
                pendingForce += force;
            }
            else
            {
                // Without a body yet the mass is the declared one; an impulse becomes a velocity change.
                pendingVelocity += mass > 0 ? force / mass : force;
            }

            return;
        }

        Body.Awake = true;
        if (mode == ForceMode2D.Force)
        {
            Body.ApplyForce(PhysicsWorld2D.ToAether(force));
        }
        else
        {
            Body.ApplyLinearImpulse(PhysicsWorld2D.ToAether(force));
        }
    }

    internal void ApplyPending()
    {
        if (Body == null)
        {
            return;
        }

        Body.LinearVelocity = PhysicsWorld2D.ToAether(pendingVelocity);
        Body.AngularVelocity = pendingAngularVelocity * (MathF.PI / 180f);
        if (pendingForce != Vector2.Zero)
        {
            Body.ApplyForce(PhysicsWorld2D.ToAether(pendingForce));
            pendingForce = Vector2.Zero;
        }
    }

    protected override void OnEnabled() => Engine.Physics.Register(this);

    protected override void OnDisabled() => Engine.Physics.MarkDirty(this);

    protected override void OnDestroyed() => Engine.Physics.MarkDirty(this);
}
