using Pebblix.Platform;
using Pebblix.Platform.Rendering;

namespace Pebblix.Gadgets;

/// <summary>
/// The start box's fuse: a bright bar along the box's floor that burns down from both ends to the middle
/// over the box's time and blinks for the last half second, so the player sees from the first frame that the
/// balls will drop, and when. It sits on the bar's own object, so a level may hold several boxes.
/// </summary>
public sealed class StartBoxFuse : Behaviour
{
    /// <summary>Seconds before the drop from which the bar blinks.</summary>
    public const double BlinkFrom = 0.5;

    /// <summary>One on-off beat of the blinking, seconds.</summary>
    public const double Beat = 0.1;

    /// <summary>Half the bar's length at the start, world units (the box is 1.6 wide).</summary>
    public float halfLength = 0.75f;

    /// <summary>Height of the bar against the box, world units.</summary>
    public float height = -0.12f;

    private ShapeRenderer? bar;
    private double age;

    /// <summary>Seconds until the box lets go.</summary>
    public double TimeLeft => Math.Max(0.0, StartBoxDestroyScript.Seconds - age);

    protected override void OnCreated()
    {
        bar = Owner.GetComponent<ShapeRenderer>();
        Burn();
    }

    protected override void OnUpdate()
    {
        age += Engine.Time.DeltaTime;
        Burn();
    }

    private void Burn()
    {
        if (bar == null)
        {
            return;
        }

        float half = halfLength * (float)(TimeLeft / StartBoxDestroyScript.Seconds);
        var left = new Vector2(-half, height);
        var right = new Vector2(half, height);
        if (bar.points.Count != 2)
        {
            bar.points.Clear();
            bar.points.Add(left);
            bar.points.Add(right);
        }
        else if (bar.points[0] != left)
        {
            bar.points[0] = left;
            bar.points[1] = right;
        }

        bar.Enabled = TimeLeft > BlinkFrom || (int)((BlinkFrom - TimeLeft) / Beat) % 2 == 1;
    }
}
