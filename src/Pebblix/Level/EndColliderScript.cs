/*
 * Wins the level when "MyBall" touches the cup from inside it: the contact handler shows the cup
 * filled, plays the sound and stars, renames the ball and starts the routine that records and
 * shows the completion.
 */
using System.Collections;
using Pebblix.Audio;
using Pebblix.Platform;
using Pebblix.Platform.Physics;
using Pebblix.Platform.Rendering;
using Pebblix.Platform.Scenes;

namespace Pebblix.Level;

/// <summary>The cup of a one-ball level: taking the plain ball completes the level itself.</summary>
public sealed class EndColliderScript : LevelTableHolder, IBallGoal
{
    public Renderer? EndObject;
    public Renderer? EndObject2;
    public Material? CompletedMaterial;
    public Template? StartParticle;
    public SoundManager? soundManager;
    public SceneObject? GameCompleteCanvas;

    private bool taken;

    /// <summary>The level's one plain ball, until this cup has taken it.</summary>
    public int BallsStillNeeded => taken ? 0 : 1;

    public bool Takes(string ballName) => ballName == "MyBall";

    public bool IsCup => true;

    protected override void OnCreated()
    {
        soundManager = SoundManager.Find(Engine);
        FillLevelTable();
    }

    /// <summary>
    /// Repeats the lookup on each update while the field is null, so a manager not found at
    /// creation can still be picked up; until then a win plays no sound.
    /// </summary>
    protected override void OnUpdate() => soundManager ??= SoundManager.Find(Engine);

    protected override void OnContactBegan(Contact2D contact)
    {
        var ball = contact.Other;
        if (ball.Name != "MyBall" || !GoalEffects.IsInside(this, ball))
        {
            return;
        }

        GoalEffects.ShowFilled(EndObject, EndObject2, CompletedMaterial);
        soundManager?.OkaySound();
        GoalEffects.SpawnStars(this, StartParticle);
        // The new name fails the check at the top of this handler, so a later contact by the same
        // ball cannot start a second completion.
        ball.Name = "MyBallComplete";
        taken = true;
        StartRoutine(ReloadScene());
    }

    public IEnumerator ReloadScene() => CompletionRoutine.RecordAndShow(this, GameCompleteCanvas, writeBoardPage: true);
}
