/*
 * Checks that push events raised on a foreign thread reach the log through the main thread's next
 * frame, and that the token's text stays out of it. A fake client, set as the game's push service
 * before the scene loads, raises the events on demand; the last test keeps the desktop's own
 * client, which raises none.
 */
using Pebblix.Platform.Services;

namespace Pebblix.Tests.Services;

[Collection(ClassWideState.Name)]
public class PushTests
{
    private sealed class FakePushClient : IPushClient
    {
        public event EventHandler<PushTokenEventArgs>? TokenReceived;

        public event EventHandler<PushMessageEventArgs>? MessageReceived;

        /// <summary>
        /// An event without handlers is null and counts as 0, so the sum covers both events from
        /// the start.
        /// </summary>
        public int Subscribers => (TokenReceived?.GetInvocationList().Length ?? 0) + (MessageReceived?.GetInvocationList().Length ?? 0);

        /// <summary>Raises an event on a thread of its own, as a push SDK does.</summary>
        public void FromAnotherThread(Action<FakePushClient> raise)
        {
            var thread = new Thread(() => raise(this));
            thread.Start();
            // Waits for the handlers to return, so a test can check the log before and after the
            // next frame without a race.
            thread.Join();
        }

        public void Token(string token) => TokenReceived?.Invoke(this, new PushTokenEventArgs(token));

        public void Message(string from) => MessageReceived?.Invoke(this, new PushMessageEventArgs(from));
    }

    [Fact]
    public void Both_events_are_logged_on_the_main_thread_and_the_token_never_reaches_the_log()
    {
        using var game = new ServiceGame(AdScenes.Content());
        var push = new FakePushClient();
        game.Game.Engine.Services.Set<IPushClient>(push);
        AdScenes.Load(game);
        AdScenes.Load(game, 3);
        // One handler for each of the two events, although two scenes were loaded; a second
        // subscription would log each message twice.
        Assert.Equal(2, push.Subscribers);

        const string Token = "fcm-token-8f3a1c2b9e";
        push.FromAnotherThread(p => p.Token(Token));
        // The sender's text contains a line break, which must come out as a space so that one
        // message cannot fill two log lines.
        push.FromAnotherThread(p => p.Message("/topics/news\nforged line"));
        Assert.DoesNotContain(game.Game.Log.Lines, l => l.StartsWith("Recived", StringComparison.Ordinal));
        game.Step();

        var lines = game.Game.Log.Lines;
        Assert.Contains(Pebblix.Services.FireNotificationTest.TokenLine, lines);
        Assert.Contains("Recived a Message From : /topics/news forged line", lines);
        Assert.DoesNotContain(lines, l => l.Contains(Token, StringComparison.Ordinal));
    }

    [Fact]
    public void The_desktop_push_client_raises_nothing_and_says_so_once()
    {
        using var game = new ServiceGame(AdScenes.Content());
        AdScenes.Load(game);
        game.Step(10);
        Assert.Single(game.Game.Log.Lines, l => l.StartsWith("push:", StringComparison.Ordinal));
        Assert.DoesNotContain(game.Game.Log.Lines, l => l.StartsWith("Recived", StringComparison.Ordinal));
    }
}
