using Pebblix.Audio;
using Pebblix.Platform;
using Pebblix.Platform.Scenes;
using Pebblix.Platform.Services;

namespace Pebblix.Gadgets;

/// <summary>
/// The look and feel of a blast, when its object is first switched on: a burst effect (flash, sparks,
/// debris, dust) spawned in front of the sand, a short shake of the picture and, where the bomb's own
/// script plays none, the blast sound.
/// </summary>
public sealed class BlastEffect : Behaviour
{
    /// <summary>The burst spawned at the blast; it lives on after the bomb is gone.</summary>
    public Template? effect;

    /// <summary>Seconds the picture shakes.</summary>
    public float shakeSeconds = 0.35f;

    /// <summary>Largest shake offset, reference-canvas pixels.</summary>
    public float shakePixels = 22f;

    /// <summary>Plays the blast sound through the sound manager; off where the bomb's script plays it.</summary>
    public bool playSound;

    /// <summary>World z of the burst: in front of the sand and the balls.</summary>
    public const float EffectDepth = -5f;

    protected override void OnStart()
    {
        var p = Transform.Position;
        if (effect != null)
        {
            Engine.Spawn(effect, new Vector3(p.X, p.Y, EffectDepth));
        }

        Engine.Services.Get<IScreenShake>()?.Shake(shakeSeconds, shakePixels);
        if (playSound)
        {
            SoundManager.Find(Engine)?.BombBlast();
        }
    }
}
