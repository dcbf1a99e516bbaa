using Pebblix.Platform;

namespace Pebblix.Gadgets;

/// <summary>
/// A chain of trigger zones (each with a <see cref="triggertooffon"/>) of which one is shown at a time,
/// starting with the first; each zone shows its step of the hint.
/// </summary>
public sealed class Level_16_hint_script : Behaviour
{
    public SceneObject?[] collidersTrigger = Array.Empty<SceneObject?>();

    protected override void OnCreated() => Show(0);

    /// <summary>Shows the zone at <paramref name="index"/> and hides every other; an index outside the chain hides them all.</summary>
    public void Show(int index)
    {
        for (int i = 0; i < collidersTrigger.Length; i++)
        {
            collidersTrigger[i]?.SetActive(i == index);
        }
    }
}
