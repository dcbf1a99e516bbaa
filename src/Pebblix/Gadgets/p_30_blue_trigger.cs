namespace Pebblix.Gadgets;

/// <summary>The blue key of the level 30 gate (<see cref="p_30_animation"/>).</summary>
public sealed class p_30_blue_trigger : GateKeyTrigger
{
    protected override BallColour Colour => BallColour.Blue;

    protected override void SetKey() => p_30_animation.isBlue = true;
}
