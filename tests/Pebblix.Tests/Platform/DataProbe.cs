using Pebblix.Platform;

namespace Pebblix.Tests.Platform;

/// <summary>A component with a nested data field whose class lives outside the engine, as a game's own would.</summary>
public sealed class DataProbe : Behaviour
{
    public ProbeSettings? settings;
}
