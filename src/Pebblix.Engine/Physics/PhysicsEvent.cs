namespace Pebblix.Platform.Physics;

internal enum PhysicsEventKind
{
    ContactBegan,
    TriggerEntered,
    TriggerLeft,
}

/// <summary>A change of touching between two colliders, found after a step and handed to both objects.</summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, Collider2D A, Collider2D B, Vector2 Point, Vector2 Normal);
