namespace Pebblix.Level;

/// <summary>A cup that takes only green balls and counts them for the level's checker.</summary>
public sealed class ColorGreenEndCollider : CupGoal
{
    protected override string AcceptedName => "GreenBall";

    protected override string CompletedName => "MyBallCompleteGreen";

    protected override void Report() => GoalEffects.ReportColourBall(Engine);
}
