using Pebblix.Platform;
using Pebblix.Platform.Rendering;
using Pebblix.Platform.Services;

namespace Pebblix.Services;

/// <summary>
/// The reminder: whenever the game goes to the background it asks for a notification two days ahead,
/// and whenever it comes back it withdraws it, so at most one is pending and only while the player is
/// away. One for the whole run. The time comes from the platform's clock, not the game's.
/// </summary>
public sealed class localnotyfi : Behaviour
{
    public static readonly TimeSpan ReminderDelay = TimeSpan.FromDays(2);

    /// <summary>Pure blue: the small icon's colour.</summary>
    public static readonly Color IconColor = new(0f, 0f, 1f, 1f);

    public string title = "Pebblix";

    public string content = "Complete All Amazing Levels Now";

    // Class-wide by design: the one kept-alive component of its kind, surviving scene loads.
    public static localnotyfi? instance;

    protected override void OnCreated() => Engine.KeepFirst(ref instance, this);

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void OnApplicationPaused(bool paused)
    {
        if (Engine.Services.Get<ILocalNotifications>() is not { } scheduler)
        {
            return;
        }

        scheduler.CancelAll();
        if (paused)
        {
            var clock = Engine.Services.Get<TimeProvider>() ?? TimeProvider.System;
            var due = clock.GetUtcNow() + ReminderDelay;
            scheduler.Schedule(new LocalNotification(title, content, due - clock.GetUtcNow(), IconColor, NotificationIcon.Bell));
        }
    }
}
