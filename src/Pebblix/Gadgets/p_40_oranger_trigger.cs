namespace Pebblix.Gadgets;

/// <summary>Opens its gate for a orange ball (level 40).</summary>
public sealed class p_40_oranger_trigger : GateTrigger
{
    protected override BallColour Colour => BallColour.Orange;
}
