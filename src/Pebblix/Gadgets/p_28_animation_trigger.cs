namespace Pebblix.Gadgets;

/// <summary>Opens its gate for a blue ball (level 28).</summary>
public sealed class p_28_animation_trigger : GateTrigger
{
    protected override BallColour Colour => BallColour.Blue;
}
