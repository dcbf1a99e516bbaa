namespace Pebblix.Platform;

/// <summary>Yielded by a routine to pause for a number of seconds of game time.</summary>
public sealed class Wait
{
    public Wait(double seconds) => Seconds = seconds;

    public double Seconds { get; }
}
