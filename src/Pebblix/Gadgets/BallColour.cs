namespace Pebblix.Gadgets;

/// <summary>The ball colours that operate gates.</summary>
public enum BallColour
{
    Blue,
    Green,
    Yellow,
    Orange,
}
