namespace Pebblix.Platform.Hosting;

/// <summary>A flag without a value that the game adds to the ones every host reads, with its line of help.</summary>
public sealed record HostSwitch(string Flag, string Help);
