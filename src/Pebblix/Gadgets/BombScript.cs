using System.Collections;
using Pebblix.Audio;
using Pebblix.Level;
using Pebblix.Platform;
using Pebblix.Platform.Physics;
using Pebblix.Platform.Scenes;

namespace Pebblix.Gadgets;

/// <summary>
/// A fixed bomb: a ball or a rock touching it sets it off. Its blast raises the level-wide blast flag
/// (pushed bodies read it), plays the blast sound, shows the blast and its effect and hides the bomb;
/// 1.5 s later the bomb switches off and sets off its linked bombs.
/// </summary>
public sealed class BombScript : Behaviour
{
    /// <summary>Seconds from the blast until the bomb switches off and its linked bombs go.</summary>
    public const double BlastLength = 1.5;

    /// <summary>The blast object (crater, push), switched on when the bomb goes off.</summary>
    public SceneObject? Explotion;

    /// <summary>The blast's visual effect, switched on when the bomb goes off.</summary>
    public SceneObject? ExplotionEffect;

    /// <summary>The bomb's visible body, switched off when it goes off.</summary>
    public SceneObject? BombVisial;

    // Class-wide by design: the rolling bombs read it without a reference to the fixed one.
    /// <summary>A fixed bomb has gone off in this level.</summary>
    public static bool isBlast;

    // A bomb links to none, some or all four: a level with a lone fixed bomb leaves these empty.
    [OptionalReference]
    public BonbScriptDynamic? b_01;

    [OptionalReference]
    public BonbScriptDynamic? b_02;

    [OptionalReference]
    public BonbScriptDynamic? b_03;

    [OptionalReference]
    public BonbScriptDynamic? b_04;

    public SoundManager? soundManager;

    /// <summary>
    /// The flag belongs to the level: a new scene starts without it even when it has no fixed bomb to clear
    /// it, or the pushed bodies of that level would fly in its first frames after a blast elsewhere.
    /// </summary>
    [SceneLoadHook]
    public static void ClearBlastFlag() => isBlast = false;

    protected override void OnCreated()
    {
        isBlast = false;
        soundManager = SoundManager.Find(Engine);
    }

    protected override void OnUpdate() => soundManager ??= SoundManager.Find(Engine);

    protected override void OnContactBegan(Contact2D contact)
    {
        if (contact.Other.Tag == "Rock" || contact.Other.Name == "MyBall")
        {
            StartRoutine(WaitAndRun());
        }
    }

    public IEnumerator WaitAndRun()
    {
        isBlast = true;
        Explotion?.SetActive(true);
        soundManager?.BombBlast();
        BombVisial?.SetActive(false);
        ExplotionEffect?.SetActive(true);
        yield return new Wait(BlastLength);

        // Switching off ends every other pending blast of this bomb, so the links go once.
        Owner.SetActive(false);
        if (b_01 != null)
        {
            b_02?.BlastThisBomb();
            b_03?.BlastThisBomb();
            b_04?.BlastThisBomb();
            b_01.BlastThisBomb();
        }
    }
}
