namespace Pebblix.Platform.Services;

/// <summary>A push message arrived.</summary>
public sealed class PushMessageEventArgs : EventArgs
{
    public PushMessageEventArgs(string from, IReadOnlyDictionary<string, string>? data = null)
    {
        From = from;
        Data = data ?? new Dictionary<string, string>();
    }

    /// <summary>Who sent it: the sender id or topic.</summary>
    public string From { get; }

    public IReadOnlyDictionary<string, string> Data { get; }
}
