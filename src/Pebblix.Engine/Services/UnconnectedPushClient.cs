namespace Pebblix.Platform.Services;

/// <summary>
/// The desktop's push client: there is no push service for a desktop game to register with, so it
/// never receives a token or a message, and says so once when the first subscriber arrives.
/// </summary>
public sealed class UnconnectedPushClient : IPushClient
{
    private readonly Diagnostics.DebugLog? log;
    private int told;

    public UnconnectedPushClient(Diagnostics.DebugLog? log = null) => this.log = log;

    public event EventHandler<PushTokenEventArgs>? TokenReceived
    {
        add => Tell();
        remove { }
    }

    public event EventHandler<PushMessageEventArgs>? MessageReceived
    {
        add => Tell();
        remove { }
    }

    private void Tell()
    {
        if (Interlocked.Exchange(ref told, 1) == 0)
        {
            log?.Write("push: no push service on the desktop; no messages will arrive");
        }
    }
}
