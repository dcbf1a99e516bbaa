/*
 * Tells how a body moves; Dynamic, listed first, is the default value.
 */
namespace Pebblix.Platform.Physics;

public enum BodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
