namespace Pebblix.Gadgets;

/// <summary>The gate of level 40 that opens once a blue ball and a yellow ball have each touched their key.</summary>
public sealed class p_40_animation : TwoKeyGate
{
    // Class-wide by design: the key triggers set them without a reference to the gate.
    public static bool isBlue;
    public static bool isYellow;

    protected override bool BothKeys => isBlue && isYellow;

    protected override void ClearKeys() => isBlue = isYellow = false;
}
