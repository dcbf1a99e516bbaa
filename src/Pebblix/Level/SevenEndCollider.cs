namespace Pebblix.Level;

/// <summary>A cup of a seven-ball level: takes plain balls and counts each for <see cref="SevenSimpleChecker"/>.</summary>
public sealed class SevenEndCollider : CupGoal
{
    protected override string AcceptedName => "MyBall";

    protected override string CompletedName => "MyBallComplete";

    protected override void Report() => SevenSimpleChecker.MarkBall();
}
