using System.Collections;
using Pebblix.Platform;
using Pebblix.Platform.Physics;
using Pebblix.Platform.Rendering;

namespace Pebblix.Level;

/// <summary>
/// One of the two cups of a two-cup level (levels 15 and 21). A plain ball fills the cup it touches and
/// keeps its name, so one ball can fill both. Once both cups show filled, the level is recorded and the
/// board opens a second later, without a win canvas.
/// </summary>
public sealed class TwoEndColliderScript : Behaviour, IBallGoal
{
    public Renderer? EndObject;
    public Renderer? EndObject2;
    public Renderer? Holder_01;
    public Renderer? Holder_02;
    public Material? CompletedMaterial;
    public bool iscalled;
    public int Level_15;
    public int Level_21;

    /// <summary>A plain ball while this cup is empty; one ball may fill both cups, so each cup counts one alone.</summary>
    public int BallsStillNeeded => !iscalled && EndObject != null && EndObject.material != CompletedMaterial ? 1 : 0;

    public bool Takes(string ballName) => ballName == "MyBall";

    public bool IsCup => true;

    protected override void OnCreated()
    {
        iscalled = false;
        Engine.Prefs.SetInt(ProgressKeys.IsTwoBall, 0);
    }

    protected override void OnContactBegan(Contact2D contact)
    {
        if (contact.Other.Name == "MyBall" && GoalEffects.IsInside(this, contact.Other))
        {
            GoalEffects.ShowFilled(EndObject, EndObject2, CompletedMaterial);
        }
    }

    protected override void OnUpdate()
    {
        if (!iscalled && CompletedMaterial != null && Holder_01?.material == CompletedMaterial && Holder_02?.material == CompletedMaterial)
        {
            StartRoutine(ReloadScene());
        }
    }

    public IEnumerator ReloadScene() => TwoCupCompletion.Run(this, () => iscalled = true, Level_15, Level_21);
}
