/*
 * Describes a ray hit; on a default value Object throws, Collider being null.
 */
namespace Pebblix.Platform.Physics;

public readonly record struct RaycastHit3D(Vector3 Point, float Distance, BoxCollider3D Collider)
{
    public SceneObject Object => Collider.Owner;
}
