namespace Pebblix.Gadgets;

/// <summary>The blue key of the level 40 gate (<see cref="p_40_animation"/>).</summary>
public sealed class p_40_blue_trigger : GateKeyTrigger
{
    protected override BallColour Colour => BallColour.Blue;

    protected override void SetKey() => p_40_animation.isBlue = true;
}
