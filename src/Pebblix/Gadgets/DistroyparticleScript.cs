using Pebblix.Platform;

namespace Pebblix.Gadgets;

/// <summary>Marks an effect object in the scene data; it has no behaviour of its own.</summary>
public sealed class DistroyparticleScript : Behaviour
{
}
