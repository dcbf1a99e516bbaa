namespace Pebblix.Gadgets;

/// <summary>Opens its gate for a green ball (level 39).</summary>
public sealed class p_39_green_trigger_animation : GateTrigger
{
    protected override BallColour Colour => BallColour.Green;
}
