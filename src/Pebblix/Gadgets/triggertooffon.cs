using System.Collections;
using Pebblix.Platform;
using Pebblix.Platform.Physics;

namespace Pebblix.Gadgets;

/// <summary>One zone of a <see cref="Level_16_hint_script"/> chain: a second after anything leaves it, the zone it names is the one shown.</summary>
public sealed class triggertooffon : Behaviour
{
    /// <summary>Seconds between leaving the zone and the switch.</summary>
    public const double SwitchDelay = 1.0;

    public Level_16_hint_script? level_16_Hint;

    /// <summary>Index in the chain of the zone to show when this one is left.</summary>
    public int onObj;

    protected override void OnTriggerLeft(Collider2D other) => StartRoutine(SwitchLater());

    private IEnumerator SwitchLater()
    {
        Engine.Log.Write("Working");
        yield return new Wait(SwitchDelay);
        level_16_Hint?.Show(onObj);
    }
}
