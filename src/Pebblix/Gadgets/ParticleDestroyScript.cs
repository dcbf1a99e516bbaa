namespace Pebblix.Gadgets;

/// <summary>A very short effect (a flash), removed half a second after it appears.</summary>
public sealed class ParticleDestroyScript : TimedRemoval
{
    protected override double Lifetime => 0.5;
}
