namespace Pebblix.Gadgets;

/// <summary>The yellow key of the level 40 gate (<see cref="p_40_animation"/>).</summary>
public sealed class p_40_yellow_trigger : GateKeyTrigger
{
    protected override BallColour Colour => BallColour.Yellow;

    protected override void SetKey() => p_40_animation.isYellow = true;
}
