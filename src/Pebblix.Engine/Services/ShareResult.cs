namespace Pebblix.Platform.Services;

/// <summary>How a share sheet was closed; its name goes into the game's log.</summary>
public enum ShareResult
{
    Closed,
    Shared,
    Copied,
    Failed,
}
