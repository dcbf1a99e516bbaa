using System.Collections;
using Pebblix.Platform;

namespace Pebblix.Services;

/// <summary>A toast takes itself down after <see cref="seconds"/> of game time.</summary>
public sealed class ToastScript : Behaviour
{
    public float seconds = 2.5f;

    protected override void OnCreated() => StartRoutine(Expire());

    private IEnumerator Expire()
    {
        yield return new Wait(seconds);
        Engine.Destroy(Owner);
    }
}
