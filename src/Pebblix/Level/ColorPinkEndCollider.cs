namespace Pebblix.Level;

/// <summary>A cup that takes only pink balls and counts them for the level's checker.</summary>
public sealed class ColorPinkEndCollider : CupGoal
{
    protected override string AcceptedName => "PinkBall";

    protected override string CompletedName => "MyBallCompletePink";

    protected override void Report() => GoalEffects.ReportColourBall(Engine);
}
