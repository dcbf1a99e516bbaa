using System.Collections;
using Pebblix.Platform;

namespace Pebblix.Gadgets;

/// <summary>Removes a short-lived effect object (the star burst of a goal) three seconds after it appears.</summary>
public sealed class startparticleScript : Behaviour
{
    /// <summary>Seconds the effect lives.</summary>
    public const double Lifetime = 3.0;

    private static readonly Wait Life = new(Lifetime);

    private Routine? removal;

    protected override void OnCreated() => removal = StartRoutine(RemoveLater());

    /// <summary>Gives the effect its whole time again from now, for an effect shown once more (a dig's dust burst).</summary>
    public void Renew()
    {
        removal?.Stop();
        removal = StartRoutine(RemoveLater());
    }

    private IEnumerator RemoveLater()
    {
        yield return Life;
        Engine.Destroy(Owner);
    }
}
