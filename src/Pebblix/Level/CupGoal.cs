using Pebblix.Audio;
using Pebblix.Platform;
using Pebblix.Platform.Physics;
using Pebblix.Platform.Rendering;
using Pebblix.Platform.Scenes;

namespace Pebblix.Level;

/// <summary>
/// A one-cup goal that counts a ball for a checker: when the ball it takes touches the cup, the cup shows
/// itself filled, the accept sound plays, a star effect flies up, the ball is counted, and the ball takes
/// its completed name so that no goal counts it again.
/// </summary>
public abstract class CupGoal : Behaviour, IBallGoal
{
    public Renderer? CB_01;
    public Renderer? CB_01_Child;
    public Material? CompletedMaterial;
    public Template? StarParticle;
    public SoundManager? soundManager;

    /// <summary>The ball name this goal takes, such as "MyBall" or "BlueBall".</summary>
    protected abstract string AcceptedName { get; }

    protected abstract string CompletedName { get; }

    /// <summary>None of its own: the level's checker counts what this cup takes.</summary>
    public int BallsStillNeeded => 0;

    public bool Takes(string ballName) => ballName == AcceptedName;

    /// <summary>Whether the cup shows itself filled: it has taken a ball.</summary>
    public bool IsFilled => CB_01 != null && CompletedMaterial != null && CB_01.material == CompletedMaterial;

    public bool IsCup => true;

    /// <summary>Counts the accepted ball for the level's checker.</summary>
    protected abstract void Report();

    protected override void OnCreated() => soundManager = SoundManager.Find(Engine);

    protected override void OnUpdate() => soundManager ??= SoundManager.Find(Engine);

    protected override void OnContactBegan(Contact2D contact)
    {
        var ball = contact.Other;
        if (ball.Name != AcceptedName || !GoalEffects.IsInside(this, ball))
        {
            return;
        }

        GoalEffects.ShowFilled(CB_01, CB_01_Child, CompletedMaterial);
        soundManager?.OkaySound();
        GoalEffects.SpawnStars(this, StarParticle);
        Report();
        ball.Name = CompletedName;
    }
}
