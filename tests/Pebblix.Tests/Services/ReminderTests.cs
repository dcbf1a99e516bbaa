/*
 * Checks that pausing the game schedules one local reminder 48 hours ahead and that resuming or
 * restarting withdraws it. The tests switch the engine's pause state and move a clock by hand,
 * then look at the scheduler's Next, at notifications.json in the data folder and at the recording
 * display. Moving the clock shows nothing by itself: a due reminder is delivered by Poll, which
 * returns true when it showed one.
 */
using System.Text.Json;
using Pebblix.Platform.Services;
using Pebblix.Services;

namespace Pebblix.Tests.Services;

/// <summary>
/// xunit runs the classes of one collection one after another, which matters here because
/// localnotyfi.instance is static and would otherwise be shared by games running side by side.
/// </summary>
[Collection(ClassWideState.Name)]
public class ReminderTests
{
    private static ServiceGame Start()
    {
        var game = new ServiceGame(AdScenes.Content());
        AdScenes.Load(game);
        return game;
    }

    private static JsonElement[] FileEntries(ServiceGame game)
    {
        // The elements point into the document, which is disposed on return, so each one is cloned
        // and ToArray forces the copying before that happens.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(game.DataDir, "notifications.json")));
        return doc.RootElement.GetProperty("pending").EnumerateArray().Select(e => e.Clone()).ToArray();
    }

    [Fact]
    public void Going_to_the_background_asks_for_the_reminder_two_days_ahead()
    {
        using var game = Start();
        game.Game.Engine.SetPaused(true);

        var (notification, due) = game.StandIns.Notifications.Next!.Value;
        Assert.Equal(("Pebblix", "Complete All Amazing Levels Now"), (notification.Title, notification.Text));
        Assert.Equal(game.Clock.Now + TimeSpan.FromHours(48), due);
        Assert.Equal(new Pebblix.Platform.Rendering.Color(0, 0, 1, 1), notification.SmallIconColor);
        Assert.Equal(NotificationIcon.Bell, notification.SmallIcon);
        var entry = Assert.Single(FileEntries(game));
        Assert.Equal("Pebblix", entry.GetProperty("title").GetString());
        // The due time is read back from the file and compared with the one in memory, so the
        // stored text must keep the exact instant.
        Assert.Equal(due, DateTimeOffset.Parse(entry.GetProperty("due").GetString()!, System.Globalization.CultureInfo.InvariantCulture));
        Assert.False(File.Exists(Path.Combine(game.DataDir, "notifications.json.tmp")));
    }

    [Fact]
    public void Coming_back_within_a_minute_leaves_nothing_pending_and_nothing_is_ever_shown()
    {
        using var game = Start();
        game.Game.Engine.SetPaused(true);
        game.Clock.Advance(TimeSpan.FromSeconds(50));
        game.Game.Engine.SetPaused(false);
        // Three days is well past the 48 hours, so a reminder that had survived the resume would
        // be due at the Poll below.
        game.Clock.Advance(TimeSpan.FromDays(3));

        Assert.False(game.StandIns.Notifications.Poll());
        Assert.Null(game.StandIns.Notifications.Next);
        Assert.Empty(FileEntries(game));
        Assert.Empty(game.Display.Shown);
    }

    [Fact]
    public void Left_in_the_background_the_reminder_shows_once_after_48_hours()
    {
        using var game = Start();
        game.Game.Engine.SetPaused(true);
        // One second short of 48 hours Poll must show nothing, and at exactly 48 hours it must, so
        // the due time itself counts as due.
        game.Clock.Advance(TimeSpan.FromHours(48) - TimeSpan.FromSeconds(1));
        Assert.False(game.StandIns.Notifications.Poll());

        game.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(game.StandIns.Notifications.Poll());
        // Showing the reminder uses it up: it does not repeat, however long the game stays in the
        // background.
        game.Clock.Advance(TimeSpan.FromDays(5));
        Assert.False(game.StandIns.Notifications.Poll());

        Assert.Equal(new[] { ("Pebblix", "Complete All Amazing Levels Now") }, game.Display.Shown);
        Assert.Empty(FileEntries(game));
    }

    [Fact]
    public void Two_trips_to_the_background_leave_one_reminder_timed_from_the_last()
    {
        using var game = Start();
        game.Game.Engine.SetPaused(true);
        game.Clock.Advance(TimeSpan.FromHours(5));
        game.Game.Engine.SetPaused(false);
        game.Clock.Advance(TimeSpan.FromHours(1));
        game.Game.Engine.SetPaused(true);

        Assert.Equal(game.Clock.Now + TimeSpan.FromHours(48), game.StandIns.Notifications.Next!.Value.Due);
        Assert.Single(FileEntries(game));
        // Counted from the first pause, that reminder would be due at hour 48 and the second, set
        // at hour 6, at hour 54. The clock now stands at hour 53, so a false Poll proves the first
        // one was replaced, and one more hour brings the second.
        game.Clock.Advance(TimeSpan.FromHours(47));
        Assert.False(game.StandIns.Notifications.Poll());
        game.Clock.Advance(TimeSpan.FromHours(1));
        Assert.True(game.StandIns.Notifications.Poll());
        Assert.Single(game.Display.Shown);
    }

    [Fact]
    public void Only_the_first_reminder_component_survives_and_answers_the_pause()
    {
        using var game = Start();
        var first = localnotyfi.instance;
        // The later loads must leave the first component as the instance and no second live
        // "Reminder" object, otherwise several components would react to one pause.
        AdScenes.Load(game, 3);
        AdScenes.Load(game, 4);
        Assert.Same(first, localnotyfi.instance);
        Assert.Single(game.Game.Engine.Objects.All(), o => o.Name == "Reminder" && !o.IsDestroyed);

        game.Game.Engine.SetPaused(true);
        Assert.Single(FileEntries(game));
    }

    [Fact]
    public void A_reminder_left_by_an_earlier_run_is_withdrawn_when_the_game_opens_again()
    {
        var folder = Directory.CreateTempSubdirectory("pebblix-reminder-").FullName;
        try
        {
            var clock = new SetClock(DateTimeOffset.UnixEpoch);
            var display = new ServiceGame.RecordingDisplay();
            var before = new FileNotificationScheduler(folder, clock, display);
            before.Schedule(new LocalNotification("Pebblix", "text", TimeSpan.FromHours(48), localnotyfi.IconColor, NotificationIcon.Bell));

            // Two schedulers on one folder play two runs of the game. Creating the second is what
            // withdraws the reminder the first one stored, before any call is made on it.
            var after = new FileNotificationScheduler(folder, clock, display);
            clock.Advance(TimeSpan.FromDays(3));
            Assert.Null(after.Next);
            Assert.False(after.Poll());
            // The file must still exist, since ReadAllText would throw without it, but it may no
            // longer hold an entry with a title.
            Assert.DoesNotContain("\"title\"", File.ReadAllText(Path.Combine(folder, "notifications.json")), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
