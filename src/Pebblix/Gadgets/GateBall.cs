namespace Pebblix.Gadgets;

/// <summary>Which ball names count for a gate of a colour: the free ball and the one already counted in a cup.</summary>
public static class GateBall
{
    public static (string Free, string Counted) NamesOf(BallColour colour) => colour switch
    {
        BallColour.Blue => ("BlueBall", "MyBallCompleteBlue"),
        BallColour.Green => ("GreenBall", "MyBallCompleteGreen"),
        BallColour.Yellow => ("YellowBall", "MyBallCompleteYellow"),
        BallColour.Orange => ("OrangeBall", "MyBallCompleteOrange"),
        _ => throw new ArgumentOutOfRangeException(nameof(colour), colour, "not a gate colour"),
    };

    /// <summary>Exact comparison with either of the colour's two names.</summary>
    public static bool Is(string name, BallColour colour)
    {
        var (free, counted) = NamesOf(colour);
        return name == free || name == counted;
    }
}
