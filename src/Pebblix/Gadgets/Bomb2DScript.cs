using Pebblix.Platform;
using Pebblix.Platform.Physics;

namespace Pebblix.Gadgets;

/// <summary>
/// A loose body thrown by a fixed bomb's blast: in each of the first three frames after the level-wide
/// blast flag is raised it gets a push along its own up direction, stronger right of x = 0 than left of it.
/// </summary>
public sealed class Bomb2DScript : Behaviour
{
    /// <summary>Force right of x = 0, newtons per second of frame (83.3 N in a 1/60 s frame).</summary>
    public const float RightPush = 5000f;

    /// <summary>Force left of x = 0, newtons per second of frame (75 N in a 1/60 s frame).</summary>
    public const float LeftPush = 4500f;

    /// <summary>Frames that push.</summary>
    public const int Pushes = 3;

    public Rigidbody2D? rb;

    /// <summary>Pushes applied so far.</summary>
    public int value;

    protected override void OnCreated() => value = 0;

    protected override void OnUpdate()
    {
        if (BombScript.isBlast)
        {
            Detonate();
        }
    }

    public void Detonate()
    {
        if (value > Pushes - 1)
        {
            return;
        }

        float x = Transform.Position.X;
        float dt = Engine.Time.DeltaTime;
        if (x > 0f)
        {
            rb?.AddForce(Transform.Up * (RightPush * dt), ForceMode2D.Force);
        }

        if (x < 0f)
        {
            rb?.AddForce(Transform.Up * (LeftPush * dt), ForceMode2D.Force);
        }

        value++;
    }
}
