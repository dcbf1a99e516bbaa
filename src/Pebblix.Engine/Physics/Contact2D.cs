namespace Pebblix.Platform.Physics;

/// <summary>What a component learns when one of its object's colliders begins touching another collider.</summary>
public readonly record struct Contact2D(Collider2D Collider, Collider2D OtherCollider, Vector2 Point, Vector2 Normal)
{
    public SceneObject Other => OtherCollider.Owner;
}
