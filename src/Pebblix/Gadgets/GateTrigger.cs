using Pebblix.Platform;
using Pebblix.Platform.Animation;
using Pebblix.Platform.Physics;

namespace Pebblix.Gadgets;

/// <summary>
/// A direct gate trigger: each contact of a ball of its colour with its collider sets the gate's
/// "isOpen" to 1 and writes "Working" to the log. Other contacts are ignored.
/// </summary>
public abstract class GateTrigger : Behaviour
{
    /// <summary>Name of the animator parameter that opens a gate.</summary>
    public const string OpenParameter = "isOpen";

    /// <summary>The gate's animator.</summary>
    public Animator? door;

    protected abstract BallColour Colour { get; }

    protected override void OnContactBegan(Contact2D contact)
    {
        if (door == null || !GateBall.Is(contact.Other.Name, Colour))
        {
            return;
        }

        door.SetFloat(OpenParameter, 1f);
        Engine.Log.Write("Working");
    }
}
