namespace Pebblix.Platform.Services;

/// <summary>Why an ad did not load.</summary>
public sealed class AdFailedEventArgs : EventArgs
{
    public AdFailedEventArgs(string message) => Message = message;

    public string Message { get; }
}
