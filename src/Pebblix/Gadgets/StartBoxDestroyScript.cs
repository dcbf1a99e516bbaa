namespace Pebblix.Gadgets;

/// <summary>The box that holds the balls at a level's start, removed after two seconds so they drop.</summary>
public sealed class StartBoxDestroyScript : TimedRemoval
{
    protected override double Lifetime => 2.0;
}
