using Pebblix.Platform;
using Pebblix.Platform.Physics;

namespace Pebblix.Gadgets;

/// <summary>A key of a two-key gate: a ball of its colour touching it sets its key, which stays set.</summary>
public abstract class GateKeyTrigger : Behaviour
{
    protected abstract BallColour Colour { get; }

    protected abstract void SetKey();

    protected override void OnContactBegan(Contact2D contact)
    {
        if (GateBall.Is(contact.Other.Name, Colour))
        {
            SetKey();
        }
    }
}
