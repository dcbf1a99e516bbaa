using Pebblix.Platform;

namespace Pebblix.Gadgets;

/// <summary>Marks a moving trigger object in the scene data; it has no behaviour of its own.</summary>
public sealed class DynamicTrigger : Behaviour
{
}
