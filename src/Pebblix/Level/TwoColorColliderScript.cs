using System.Collections;
using Pebblix.Platform;
using Pebblix.Platform.Physics;
using Pebblix.Platform.Rendering;

namespace Pebblix.Level;

/// <summary>
/// One of the two cups of the blue-and-green level (level 21): a blue ball fills the first cup, a green
/// ball the second, each only while that cup is still empty. Both filled: recorded, board after a second.
/// </summary>
public sealed class TwoColorColliderScript : Behaviour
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

    protected override void OnCreated()
    {
        iscalled = false;
        Engine.Prefs.SetInt(ProgressKeys.IsTwoBall, 0);
    }

    protected override void OnContactBegan(Contact2D contact)
    {
        var name = contact.Other.Name;
        if (name == "BlueBall" && Holder_01 != null && Holder_01.material == Color_01_uncomplet)
        {
            GoalEffects.ShowFilled(EndObject, EndObject2, Color_01);
        }
        else if (name == "GreenBall" && Holder_02 != null && Holder_02.material == Color_02_uncomplet)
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
