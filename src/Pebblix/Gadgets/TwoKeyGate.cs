using Pebblix.Platform;
using Pebblix.Platform.Animation;

namespace Pebblix.Gadgets;

/// <summary>
/// A gate with two colour keys: its keys start cleared at each load of its level, and from the frame in
/// which both are set it holds the gate's "isOpen" at 1. The keys are class-wide, so a level holds at
/// most one gate of each kind.
/// </summary>
public abstract class TwoKeyGate : Behaviour
{
    public Animator? door;

    protected abstract void ClearKeys();

    protected abstract bool BothKeys { get; }

    protected override void OnCreated() => ClearKeys();

    protected override void OnUpdate()
    {
        if (BothKeys)
        {
            door?.SetFloat(GateTrigger.OpenParameter, 1f);
        }
    }
}
