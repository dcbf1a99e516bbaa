namespace Pebblix.Platform.Services;

/// <summary>The push service gave the app its registration token (a secret of the device; never logged).</summary>
public sealed class PushTokenEventArgs : EventArgs
{
    public PushTokenEventArgs(string token) => Token = token;

    public string Token { get; }
}
