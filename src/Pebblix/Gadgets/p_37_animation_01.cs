namespace Pebblix.Gadgets;

/// <summary>The gate of level 37 that opens once a blue ball and a green ball have each touched their key.</summary>
public sealed class p_37_animation_01 : TwoKeyGate
{
    // Class-wide by design: the key triggers set them without a reference to the gate.
    public static bool isBlue;
    public static bool isGreen;

    protected override bool BothKeys => isBlue && isGreen;

    protected override void ClearKeys() => isBlue = isGreen = false;
}
