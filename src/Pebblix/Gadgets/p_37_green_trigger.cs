namespace Pebblix.Gadgets;

/// <summary>The green key of the level 37 gate (<see cref="p_37_animation_01"/>).</summary>
public sealed class p_37_green_trigger : GateKeyTrigger
{
    protected override BallColour Colour => BallColour.Green;

    protected override void SetKey() => p_37_animation_01.isGreen = true;
}
