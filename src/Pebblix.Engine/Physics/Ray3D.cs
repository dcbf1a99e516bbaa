/*
 * Pairs an origin with a direction, which need not be normalized.
 */
namespace Pebblix.Platform.Physics;

public readonly record struct Ray3D(Vector3 Origin, Vector3 Direction);
