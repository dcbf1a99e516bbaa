namespace Pebblix.Gadgets;

/// <summary>The blue key of the level 37 gate (<see cref="p_37_animation_01"/>).</summary>
public sealed class p_37_blue_trigger : GateKeyTrigger
{
    protected override BallColour Colour => BallColour.Blue;

    protected override void SetKey() => p_37_animation_01.isBlue = true;
}
