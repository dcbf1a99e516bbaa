using System.Collections;
using Pebblix.Platform;
using Pebblix.Platform.Physics;

namespace Pebblix.Gadgets;

/// <summary>
/// Shows the second hint object a second after anything leaves this trigger zone (the ball rolling out of
/// its pocket), in place of the first.
/// </summary>
public sealed class Level_07_hint_Script : Behaviour
{
    /// <summary>Seconds between leaving the zone and the swap.</summary>
    public const double SwapDelay = 1.0;

    public SceneObject? Obj_01;
    public SceneObject? Obj_02;

    protected override void OnCreated()
    {
        Obj_01?.SetActive(true);
        Obj_02?.SetActive(false);
    }

    // Every exit starts its own swap; they all end the same way, so several balls leaving make one change.
    protected override void OnTriggerLeft(Collider2D other) => StartRoutine(SwapLater());

    private IEnumerator SwapLater()
    {
        yield return new Wait(SwapDelay);
        Obj_01?.SetActive(false);
        Obj_02?.SetActive(true);
    }
}
