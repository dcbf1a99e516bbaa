using Pebblix.Platform;

namespace Pebblix.Audio;

/// <summary>Keeps objects on layers 9, 10 and 11 passing through those on layer 8.</summary>
public sealed class l_collision_script : Behaviour
{
    protected override void OnUpdate()
    {
        Engine.Physics.IgnoreLayerCollision(8, 9);
        Engine.Physics.IgnoreLayerCollision(8, 10);
        Engine.Physics.IgnoreLayerCollision(8, 11);
    }
}
