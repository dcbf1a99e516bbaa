namespace Pebblix.Gadgets;

/// <summary>Opens its gate for a yellow ball (level 37).</summary>
public sealed class p_37_yellow_trigger : GateTrigger
{
    protected override BallColour Colour => BallColour.Yellow;
}
