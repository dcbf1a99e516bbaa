namespace Pebblix.Level;

/// <summary>A cup that takes only yellow balls and counts them for the level's checker.</summary>
public sealed class ColorYellowEndCollider : CupGoal
{
    protected override string AcceptedName => "YellowBall";

    protected override string CompletedName => "MyBallCompleteYellow";

    protected override void Report() => GoalEffects.ReportColourBall(Engine);
}
