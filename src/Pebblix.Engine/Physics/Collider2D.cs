using nkast.Aether.Physics2D.Dynamics;
using Pebblix.Platform.Scenes;

namespace Pebblix.Platform.Physics;

/// <summary>
/// A shape that collides. It belongs to the nearest rigid body on its object or a parent; without one it is
/// static and stands where its object stands.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>A trigger reports overlaps (entered, left) but pushes nothing.</summary>
    public bool isTrigger;

    /// <summary>Shift of the shape from its object's position, world units before scaling.</summary>
    public Vector2 offset;

    /// <summary>Coulomb friction; 0.4 lets a ball roll on sand instead of sliding. Past 10 nothing slides any less.</summary>
    [SceneRange(0, 10)]
    public float friction = 0.4f;

    /// <summary>Restitution, 0 (no bounce) to 1 (elastic); above 1 a body gains speed at every bounce.</summary>
    [SceneRange(0, 1)]
    public float bounciness;

    /// <summary>Kilograms per square unit, for bodies whose mass comes from their shapes; the game's run to 2.</summary>
    [SceneRange(0, 1000)]
    public float density = 1f;

    internal List<Fixture> Fixtures { get; } = new();

    /// <summary>The static body made for a collider without a rigid body.</summary>
    internal Body? OwnStaticBody { get; set; }

    internal Rigidbody2D? AttachedRigidbody { get; set; }

    internal bool Dirty { get; set; } = true;

    internal bool Registered { get; set; }

    /// <summary>Given at registration; orders the pairs of a contact deterministically.</summary>
    internal int Id { get; set; }

    /// <summary>The transform stamp the own static body was last placed at.</summary>
    internal long SyncedStamp { get; set; }

    /// <summary>Already waiting in the world's list of colliders to rebuild.</summary>
    internal bool Queued { get; set; }

    /// <summary>Builds this collider's shapes, in coordinates local to the body that carries it.</summary>
    internal abstract void CreateFixtures(Body body, System.Numerics.Matrix3x2 toBodyLocal);

    /// <summary>Takes one of this collider's fixtures out of the body.</summary>
    internal virtual void RemoveFixture(Body body, Fixture fixture) => body.Remove(fixture);

    /// <summary>Asks the world to rebuild the shape before the next physics step.</summary>
    protected void Invalidate()
    {
        Dirty = true;
        if (Registered)
        {
            Engine.Physics.MarkDirty(this);
        }
    }

    protected override void OnEnabled() => Engine.Physics.Register(this);

    protected override void OnDisabled() => Engine.Physics.MarkDirty(this);

    protected override void OnDestroyed() => Engine.Physics.MarkDirty(this);
}
