using System.Collections;
using Pebblix.Platform;

namespace Pebblix.Gadgets;

/// <summary>
/// Debris of the sand, removed after 2 or 3 whole seconds drawn evenly, so a heap of it does not vanish
/// all at once. The draw is seeded by the object, so a replay removes the same pieces at the same time.
/// </summary>
public sealed class DestroyTerrainParticle : Behaviour
{
    /// <summary>Whole seconds this piece lives: 2 or 3.</summary>
    public int Lifetime { get; private set; }

    protected override void OnCreated()
    {
        Lifetime = new Random(Owner.Id * 7919 + 17).Next(2, 4);
        StartRoutine(RemoveLater());
    }

    private IEnumerator RemoveLater()
    {
        yield return new Wait(Lifetime);
        Engine.Destroy(Owner);
    }
}
