namespace Pebblix.Gadgets;

/// <summary>Opens its gate for a yellow ball (level 29).</summary>
public sealed class p_29_animation : GateTrigger
{
    protected override BallColour Colour => BallColour.Yellow;
}
