namespace Pebblix.Level;

/// <summary>A cup of a two-ball level: takes plain balls and counts each for <see cref="TwoSimpleChecker"/>.</summary>
public sealed class TwoEndCollider : CupGoal
{
    protected override string AcceptedName => "MyBall";

    protected override string CompletedName => "MyBallComplete";

    protected override void Report() => TwoSimpleChecker.MarkBall();
}
