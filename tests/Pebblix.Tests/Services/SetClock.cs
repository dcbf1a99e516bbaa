namespace Pebblix.Tests.Services;

/// <summary>A wall clock the test sets and moves by hand.</summary>
public sealed class SetClock : TimeProvider
{
    public SetClock(DateTimeOffset now) => Now = now;

    public DateTimeOffset Now { get; set; }

    public override DateTimeOffset GetUtcNow() => Now;

    public void Advance(TimeSpan by) => Now += by;
}
