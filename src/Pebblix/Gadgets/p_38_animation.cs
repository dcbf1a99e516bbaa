namespace Pebblix.Gadgets;

/// <summary>Opens its gate for a yellow ball (level 38).</summary>
public sealed class p_38_animation : GateTrigger
{
    protected override BallColour Colour => BallColour.Yellow;
}
