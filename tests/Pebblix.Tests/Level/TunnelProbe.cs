using Pebblix.Platform;
using Pebblix.Platform.Physics;

namespace Pebblix.Tests.Level;

/// <summary>
/// A fault on purpose for the level check: once the player has pressed, it puts its ball (the object it
/// sits on) at a point inside the sand, as a ball that tunnelled would be. Left alone it does nothing.
/// </summary>
public sealed class TunnelProbe : Behaviour
{
    public Vector2 into;

    private bool done;

    protected override void OnUpdate()
    {
        if (done || !Engine.Input.PointerHeld)
        {
            return;
        }

        done = true;
        Owner.GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;
        Transform.Position = new Vector3(into, 0);
    }
}
