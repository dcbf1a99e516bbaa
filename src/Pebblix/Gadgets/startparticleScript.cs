using System.Collections;
using Pebblix.Platform;

namespace Pebblix.Gadgets;

/// <summary>Removes a short-lived effect object (the star burst of a goal) three seconds after it appears.</summary>
public sealed class startparticleScript : Behaviour
{
    /// <summary>Seconds the effect lives.</summary>
    public const double Lifetime = 3.0;

    protected override void OnCreated() => StartRoutine(RemoveLater());

    private IEnumerator RemoveLater()
    {
        yield return new Wait(Lifetime);
        Engine.Destroy(Owner);
    }
}
