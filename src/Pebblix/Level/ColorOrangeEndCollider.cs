namespace Pebblix.Level;

/// <summary>A cup that takes only orange balls and counts them for the level's checker.</summary>
public sealed class ColorOrangeEndCollider : CupGoal
{
    protected override string AcceptedName => "OrangeBall";

    protected override string CompletedName => "MyBallCompleteOrange";

    protected override void Report() => GoalEffects.ReportColourBall(Engine);
}
