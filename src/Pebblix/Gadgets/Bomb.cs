using System.Collections;
using Pebblix.Platform;
using Pebblix.Platform.Physics;
using Pebblix.Platform.Rendering;

namespace Pebblix.Gadgets;

/// <summary>
/// A rolling bomb with fifteen lights. Once it has been seen moving its lights blink red; after one
/// second of rest in total, or at once when it touches a ball, a rock, a cube or another bomb, it shows
/// its blast parts (children 15, 16 and 17) and removes itself 0.7 s later.
/// </summary>
public sealed class Bomb : Behaviour
{
    /// <summary>The lights hang under the bomb's children "untitled", "untitled (1)" ... "untitled (14)".</summary>
    public const int LightCount = 15;

    /// <summary>Child position of the first blast part; parts 15, 16 and 17 are shown when it goes off.</summary>
    public const int FirstBlastPart = 15;

    /// <summary>Squared speed (units²/s²) below which the bomb counts as at rest.</summary>
    public const float RestSpeedSquared = 1e-10f;

    /// <summary>
    /// Squared speed (units²/s²) a bomb must reach before it arms: 0.05 units/s, a motion the player can
    /// see. A bomb settling into its nest at load creeps at about 0.01 and must not arm, or it would go
    /// off a second later with nothing on screen saying so; it waits for the player to set it rolling.
    /// </summary>
    public const float ArmSpeedSquared = 0.05f * 0.05f;

    /// <summary>Seconds each blink phase lasts (a 0.2 s period).</summary>
    public const double BlinkPhase = 0.1;

    public Renderer? BombPoint1;
    public Renderer? BombPoint2;
    public Renderer? BombPoint3;
    public Renderer? BombPoint4;
    public Renderer? BombPoint5;
    public Renderer? BombPoint6;
    public Renderer? BombPoint7;
    public Renderer? BombPoint8;
    public Renderer? BombPoint9;
    public Renderer? BombPoint10;
    public Renderer? BombPoint11;
    public Renderer? BombPoint12;
    public Renderer? BombPoint13;
    public Renderer? BombPoint14;
    public Renderer? BombPoint15;

    /// <summary>The lit colour of the lights.</summary>
    public Material? Red;

    /// <summary>The unlit colour of the lights.</summary>
    public Material? Normal;

    /// <summary>Armed: the bomb has been seen moving and counts its rest down.</summary>
    public bool Check_VelyoCity;

    public Rigidbody2D? rb;

    /// <summary>Seconds of rest left before the bomb goes off by itself.</summary>
    public float time_ = 1f;

    protected override void OnCreated()
    {
        rb = Owner.GetComponent<Rigidbody2D>();
        BombPoint1 = Light("untitled");
        BombPoint2 = Light("untitled (1)");
        BombPoint3 = Light("untitled (2)");
        BombPoint4 = Light("untitled (3)");
        BombPoint5 = Light("untitled (4)");
        BombPoint6 = Light("untitled (5)");
        BombPoint7 = Light("untitled (6)");
        BombPoint8 = Light("untitled (7)");
        BombPoint9 = Light("untitled (8)");
        BombPoint10 = Light("untitled (9)");
        BombPoint11 = Light("untitled (10)");
        BombPoint12 = Light("untitled (11)");
        BombPoint13 = Light("untitled (12)");
        BombPoint14 = Light("untitled (13)");
        BombPoint15 = Light("untitled (14)");
    }

    private Renderer? Light(string holder) => Transform.Find(holder)?.Find("Cylinder")?.Owner.GetComponent<Renderer>();

    /// <summary>The fifteen lights in order; a missing one is null.</summary>
    public Renderer?[] Lights() => new[]
    {
        BombPoint1, BombPoint2, BombPoint3, BombPoint4, BombPoint5, BombPoint6, BombPoint7, BombPoint8,
        BombPoint9, BombPoint10, BombPoint11, BombPoint12, BombPoint13, BombPoint14, BombPoint15,
    };

    protected override void OnUpdate()
    {
        if (!Check_VelyoCity && rb != null && rb.Velocity.LengthSquared() > ArmSpeedSquared)
        {
            StartRoutine(Bomb_Point_Red());
            Check_VelyoCity = true;
        }

        // Frames with motion neither count down nor reset: one second of rest frames in total.
        if (Check_VelyoCity && AtRest())
        {
            time_ -= Engine.Time.DeltaTime;
            if (time_ <= 0f)
            {
                Check_VelyoCity = false;
                StartRoutine(Exposan_Stop());
                time_ = 1f;
            }
        }
    }

    private bool AtRest() => rb == null || rb.Velocity.LengthSquared() < RestSpeedSquared;

    protected override void OnContactBegan(Contact2D contact)
    {
        var other = contact.Other;
        if (other.Name == "MyBall" || other.Name == "Rock_01" || other.Tag == "Bomb" || other.Name == "Cube")
        {
            StartRoutine(Exposan_Stop());
        }
    }

    /// <summary>The blast: children 15 to 17 shown, child 15 hidden again after 0.2 s, the bomb gone 0.5 s later.</summary>
    public IEnumerator Exposan_Stop()
    {
        SetPart(FirstBlastPart, true);
        SetPart(FirstBlastPart + 1, true);
        SetPart(FirstBlastPart + 2, true);
        StartRoutine(Bomb_Point_Red());
        yield return new Wait(0.2);
        SetPart(FirstBlastPart, false);
        yield return new Wait(0.5);
        Engine.Destroy(Owner);
    }

    public IEnumerator Bomb_Point_Red()
    {
        yield return new Wait(BlinkPhase);
        Paint(Red);
        StartRoutine(Bomb_Point_Normal());
    }

    public IEnumerator Bomb_Point_Normal()
    {
        yield return new Wait(BlinkPhase);
        Paint(Normal);
        StartRoutine(Bomb_Point_Red());
    }

    private void Paint(Material? material)
    {
        foreach (var light in Lights())
        {
            if (light != null)
            {
                light.material = material;
            }
        }
    }

    private void SetPart(int index, bool active)
    {
        if (index < Transform.ChildCount)
        {
            Transform.GetChild(index).Owner.SetActive(active);
        }
    }
}
