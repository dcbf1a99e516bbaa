namespace Pebblix.Level;

/// <summary>A cup that takes only blue balls and counts them for the level's checker.</summary>
public sealed class ColorBlueEndCollider : CupGoal
{
    protected override string AcceptedName => "BlueBall";

    protected override string CompletedName => "MyBallCompleteBlue";

    protected override void Report() => GoalEffects.ReportColourBall(Engine);
}
