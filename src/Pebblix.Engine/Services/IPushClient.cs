namespace Pebblix.Platform.Services;

/// <summary>The push-messaging client; it raises its events on a thread of its own.</summary>
public interface IPushClient
{
    event EventHandler<PushTokenEventArgs>? TokenReceived;

    event EventHandler<PushMessageEventArgs>? MessageReceived;
}
