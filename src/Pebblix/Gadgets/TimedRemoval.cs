using System.Collections;
using Pebblix.Platform;

namespace Pebblix.Gadgets;

/// <summary>Removes its object, with its children and routines, a while after the object is created.</summary>
public abstract class TimedRemoval : Behaviour
{
    /// <summary>Seconds from creation to removal.</summary>
    protected abstract double Lifetime { get; }

    protected override void OnCreated() => StartRoutine(RemoveLater());

    private IEnumerator RemoveLater()
    {
        yield return new Wait(Lifetime);
        Engine.Destroy(Owner);
    }
}
