namespace Pebblix.Gadgets;

/// <summary>Opens its gate for a orange ball (level 39).</summary>
public sealed class p_39_orange_trigger_animation : GateTrigger
{
    protected override BallColour Colour => BallColour.Orange;
}
