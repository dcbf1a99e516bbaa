using System.Text;
using Pebblix.Platform;
using Pebblix.Platform.Services;

namespace Pebblix.Services;

/// <summary>
/// Listens to the push service and logs what arrives, on the main thread. The registration token is a
/// secret of the device and never reaches the log; a sender's name is cleaned of line breaks and other
/// control characters so a message cannot forge log lines.
/// </summary>
public sealed class FireNotificationTest : Behaviour
{
    public const string TokenLine = "Received a push registration token";

    private IPushClient? client;

    protected override void OnCreated()
    {
        client = Engine.Services.Get<IPushClient>();
        if (client != null)
        {
            client.TokenReceived += OnTokenReceived;
            client.MessageReceived += OnMessageReceived;
        }
    }

    protected override void OnDestroyed()
    {
        if (client != null)
        {
            client.TokenReceived -= OnTokenReceived;
            client.MessageReceived -= OnMessageReceived;
            client = null;
        }
    }

    public void OnTokenReceived(object? sender, PushTokenEventArgs token) => Engine.Post(() =>
    {
        if (!IsDestroyed)
        {
            Engine.Log.Write(TokenLine);
        }
    });

    public void OnMessageReceived(object? sender, PushMessageEventArgs e)
    {
        string from = Clean(e.From);
        Engine.Post(() =>
        {
            if (!IsDestroyed)
            {
                Engine.Log.Write("Recived a Message From : " + from);
            }
        });
    }

    private static string Clean(string text)
    {
        var b = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            b.Append(char.IsControl(c) ? ' ' : c);
        }

        return b.ToString();
    }
}
