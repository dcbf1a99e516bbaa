using System.Collections;
using Pebblix.Platform;
using Pebblix.Platform.Physics;
using Pebblix.Platform.Rendering;

namespace Pebblix.Level;

/// <summary>
/// One of the two cups of the blue-and-green level (level 21): a blue ball fills the first cup, a green
/// ball the second, each only while that cup is still empty and only for a ball that fell into it. Both
/// filled: recorded, board after a second.
/// </summary>
public sealed class TwoColorColliderScript : Behaviour, IBallGoal
{
    public Renderer? EndObject;
    public Renderer? EndObject2;
    public Renderer? Holder_01;
    public Renderer? Holder_02;
    public Material? Color_01;
    public Material? Color_01_uncomplet;
    public Material? Color_02;
    public Material? Color_02_uncomplet;
    public bool iscalled;
    public int Level_21;

    /// <summary>This cup's own colour of ball while the cup is still empty.</summary>
    public int BallsStillNeeded =>
        !iscalled && EndObject != null && (EndObject == Holder_01 ? EndObject.material != Color_01 : EndObject == Holder_02 && EndObject.material != Color_02) ? 1 : 0;

    /// <summary>The first cup takes blue balls, the second green.</summary>
    public bool Takes(string ballName) =>
        EndObject != null && ((EndObject == Holder_01 && ballName == "BlueBall") || (EndObject == Holder_02 && ballName == "GreenBall"));

    public bool IsCup => true;

    protected override void OnCreated()
    {
        iscalled = false;
        Engine.Prefs.SetInt(ProgressKeys.IsTwoBall, 0);
    }

    protected override void OnContactBegan(Contact2D contact)
    {
        var name = contact.Other.Name;
        if (!GoalEffects.IsInside(this, contact.Other))
        {
            return;
        }

        // Each cup takes only its own colour: the first cup blue, the second green. A green ball that fell
        // in the blue cup painted the blue cup green-filled, and the level could then never be won.
        if (name == "BlueBall" && Holder_01 != null && EndObject == Holder_01 && Holder_01.material == Color_01_uncomplet)
        {
            GoalEffects.ShowFilled(EndObject, EndObject2, Color_01);
        }
        else if (name == "GreenBall" && Holder_02 != null && EndObject == Holder_02 && Holder_02.material == Color_02_uncomplet)
        {
            GoalEffects.ShowFilled(EndObject, EndObject2, Color_02);
        }
    }

    protected override void OnUpdate()
    {
        if (!iscalled && Color_01 != null && Color_02 != null && Holder_01?.material == Color_01 && Holder_02?.material == Color_02)
        {
            StartRoutine(ReloadScene());
        }
    }

    public IEnumerator ReloadScene() => TwoCupCompletion.Run(this, () => iscalled = true, level15: null, Level_21);
}
