using System.Collections;
using Pebblix.Audio;
using Pebblix.Platform;
using Pebblix.Platform.Physics;
using Pebblix.Platform.Rendering;
using Pebblix.Platform.Scenes;

namespace Pebblix.Level;

/// <summary>The cup of a one-ball level: taking the plain ball completes the level itself.</summary>
public sealed class EndColliderScript : LevelTableHolder
{
    public Renderer? EndObject;
    public Renderer? EndObject2;
    public Material? CompletedMaterial;
    public Template? StartParticle;
    public SoundManager? soundManager;
    public SceneObject? GameCompleteCanvas;

    protected override void OnCreated()
    {
        soundManager = SoundManager.Find(Engine);
        FillLevelTable();
    }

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
        ball.Name = "MyBallComplete";
        StartRoutine(ReloadScene());
    }

    public IEnumerator ReloadScene() => CompletionRoutine.RecordAndShow(this, GameCompleteCanvas, writeBoardPage: true);
}
