using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pebblix.Platform.Physics;

/// <summary>
/// The scene's 2D physics over Aether.Physics2D. Every change a script makes (new colliders, new points,
/// switched-off objects) is applied just before the next step, so nothing edits the world while it is
/// stepping. A step is named parts around the world's own: <see cref="BodySync"/> and
/// <see cref="ColliderSync"/> apply the scene's changes (the latter with <see cref="ChainLinker"/> joining
/// the ends of neighbouring edge chains), and after the step the bodies are written back and
/// <see cref="ContactTracker"/> turns the touching changes into contact and trigger events. The layer
/// ignore matrix lives here.
/// </summary>
public sealed class PhysicsWorld2D
{
    /// <summary>Units per second squared: the Earth's 9.81 down, for a scene that does not set its own.</summary>
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    /// <summary>
    /// The physics library's collision tolerance, world units (0.005): shapes closer than this count as
    /// touching, so an edge shorter than it is a point the solver cannot push along.
    /// </summary>
    public static float LinearSlop => nkast.Aether.Physics2D.Settings.LinearSlop;

    private readonly World world;
    private readonly BodySync bodies;
    private readonly ColliderSync colliders;
    private readonly ContactTracker contacts = new();
    private readonly uint[] ignoreMasks = new uint[32];
    private bool refilter;
    private bool structureDirty = true;

    /// <summary>What this world's edge colliders keep between their rebuilds.</summary>
    internal EdgeScratch EdgeScratch { get; } = new();

    public PhysicsWorld2D()
    {
        world = new World(ToAether(DefaultGravity));

        // Keep every step on this thread, in one order: the same input must give the same result.
        world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        world.ContactManager.ContactFilter = (a, b) => ShouldCollide(a, b);
        colliders = new ColliderSync(world);
        bodies = new BodySync(world, colliders);
    }

    /// <summary>Units per second squared; <see cref="DefaultGravity"/> unless a scene says otherwise.</summary>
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
        bodies.Register(body);
        MarkDirty(body);
    }

    internal void Register(Collider2D collider)
    {
        colliders.Register(collider);
        structureDirty = true;
    }

    /// <summary>A body came, went or was switched: before the next step it is synced, and so is every collider's body.</summary>
    internal void MarkDirty(Rigidbody2D body)
    {
        colliders.AttachmentsChanged();
        structureDirty = true;
    }

    /// <summary>The collider's shapes are rebuilt (or removed, if it is off or gone) before the next step.</summary>
    internal void MarkDirty(Collider2D collider)
    {
        colliders.MarkDirty(collider);
        structureDirty = true;
    }

    internal void MarkLayerChanged(SceneObject obj) => refilter = true;

    /// <summary>Applies the scene's changes, steps the world once and collects the touching changes.</summary>
    internal IReadOnlyList<PhysicsEvent> Step(float dt)
    {
        if (structureDirty)
        {
            bodies.Sync();
            colliders.Sync();
            structureDirty = false;
        }

        bodies.PushMoved(Gravity);
        colliders.PushMoved();
        if (refilter)
        {
            refilter = false;
            colliders.Refilter();
        }

        bodies.StartKinematicMoves(dt);
        world.Step(dt);
        bodies.StopKinematicMoves();
        bodies.WriteBack();
        return contacts.Collect(world);
    }
}
