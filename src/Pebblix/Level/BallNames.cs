namespace Pebblix.Level;

/// <summary>The names balls carry while in play and once a cup has taken them.</summary>
public static class BallNames
{
    public static readonly IReadOnlyList<string> InPlay = new[] { "MyBall", "BlueBall", "GreenBall", "OrangeBall", "PinkBall", "YellowBall" };

    public static readonly IReadOnlyList<string> Completed = new[]
    {
        "MyBallComplete", "MyBallCompleteBlue", "MyBallCompleteGreen", "MyBallCompleteOrange", "MyBallCompletePink", "MyBallCompleteYellow",
    };

    public static bool IsInPlay(string name) => InPlay.Contains(name);

    /// <summary>Any ball, in play or taken.</summary>
    public static bool IsBall(string name) => InPlay.Contains(name) || Completed.Contains(name);
}
