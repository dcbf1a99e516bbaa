namespace Pebblix.Gadgets;

/// <summary>The box that holds the balls at a level's start, removed after two seconds so they drop.</summary>
public sealed class StartBoxDestroyScript : TimedRemoval
{
    /// <summary>Seconds the box holds the balls.</summary>
    public const double Seconds = 2.0;

    protected override double Lifetime => Seconds;
}
