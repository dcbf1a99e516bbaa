namespace Pebblix.Platform.Services;

/// <summary>How a placement of the second ad network ended.</summary>
public enum ShowResult
{
    Failed,
    Skipped,
    Finished,
}
