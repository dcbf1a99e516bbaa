using System.Collections;
using Pebblix.Platform;

namespace Pebblix.Gadgets;

/// <summary>An effect object that hides itself one second after each time it is shown.</summary>
public sealed class ExpoloitScript : Behaviour
{
    /// <summary>Seconds the effect stays shown.</summary>
    public const double ShowTime = 1.0;

    // On the first showing both hooks start a wait; both end the same way.
    protected override void OnCreated() => StartRoutine(WaitEndOff());

    protected override void OnEnabled() => StartRoutine(WaitEndOff());

    public IEnumerator WaitEndOff()
    {
        yield return new Wait(ShowTime);
        Owner.SetActive(false);
    }
}
