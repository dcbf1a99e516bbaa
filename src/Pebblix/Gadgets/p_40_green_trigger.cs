namespace Pebblix.Gadgets;

/// <summary>Opens its gate for a green ball (level 40).</summary>
public sealed class p_40_green_trigger : GateTrigger
{
    protected override BallColour Colour => BallColour.Green;
}
