namespace Pebblix.Level;

/// <summary>A cup of a three-ball level: takes plain balls and counts each for <see cref="ThreeSimpleChecker"/>.</summary>
public sealed class ThreeEndCollider : CupGoal
{
    protected override string AcceptedName => "MyBall";

    protected override string CompletedName => "MyBallComplete";

    protected override void Report() => ThreeSimpleChecker.MarkBall();
}
