using System.Collections;
using Pebblix.Audio;
using Pebblix.Platform;
using Pebblix.Platform.Physics;

namespace Pebblix.Gadgets;

/// <summary>
/// A linked bomb: a ball or a rock touching it sets it off silently; a fixed bomb sets it off with the
/// blast sound. It shows its blast and effect, hides its body, and switches off 1.5 s later.
/// </summary>
public sealed class BonbScriptDynamic : Behaviour
{
    public SceneObject? Explotion;
    public SceneObject? ExplotionEffect;
    public SceneObject? BombVisial;
    public SoundManager? soundManager;

    protected override void OnCreated() => soundManager = SoundManager.Find(Engine);

    protected override void OnUpdate() => soundManager ??= SoundManager.Find(Engine);

    protected override void OnContactBegan(Contact2D contact)
    {
        if (contact.Other.Tag == "Rock" || contact.Other.Name == "MyBall")
        {
            StartRoutine(WaitAndRun());
        }
    }

    /// <summary>Called by a fixed bomb; on a bomb already gone and switched off only the sound plays.</summary>
    public void BlastThisBomb()
    {
        soundManager?.BombBlast();
        StartRoutine(WaitAndRun());
    }

    public IEnumerator WaitAndRun()
    {
        Explotion?.SetActive(true);
        BombVisial?.SetActive(false);
        ExplotionEffect?.SetActive(true);
        yield return new Wait(BombScript.BlastLength);
        Owner.SetActive(false);
    }
}
