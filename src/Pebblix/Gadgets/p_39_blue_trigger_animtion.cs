namespace Pebblix.Gadgets;

/// <summary>Opens its gate for a blue ball (level 39).</summary>
public sealed class p_39_blue_trigger_animtion : GateTrigger
{
    protected override BallColour Colour => BallColour.Blue;
}
