namespace Pebblix.Gadgets;

/// <summary>The green key of the level 30 gate (<see cref="p_30_animation"/>).</summary>
public sealed class p_30_green_trigger : GateKeyTrigger
{
    protected override BallColour Colour => BallColour.Green;

    protected override void SetKey() => p_30_animation.isGreen = true;
}
