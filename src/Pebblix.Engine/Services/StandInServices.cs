using Pebblix.Platform.Diagnostics;

namespace Pebblix.Platform.Services;

/// <summary>
/// The desktop stand-ins for the phone's services, installed into an engine in one place for both
/// hosts and the tests: the two ad networks, network reachability, the notification scheduler, the
/// push client, the share sheet, a clipboard, the screen's sleep and the clock. A host replaces the pieces it can do
/// better (the window's clipboard, desktop notifications).
/// </summary>
public sealed class StandInServices
{
    private StandInServices(StandInAdNetwork ads, StandInReachability reachability, FileNotificationScheduler notifications)
    {
        Ads = ads;
        Reachability = reachability;
        Notifications = notifications;
    }

    public StandInAdNetwork Ads { get; }

    public StandInReachability Reachability { get; }

    public FileNotificationScheduler Notifications { get; }

    /// <param name="notificationDisplay">Where due notifications go; null writes them to the log.</param>
    public static StandInServices Install(Engine engine, string dataDir, TimeProvider clock, TimeSpan loadDelay, bool loadsFail,
        INotificationDisplay? notificationDisplay = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var services = engine.Services;
        DebugLog log = engine.Log;
        var ads = new StandInAdNetwork(log, () => services.Get<IAdPresenter>(), loadDelay, loadsFail);
        if (loadsFail)
        {
            log.Write("ads: every ad load fails (the failing setting is on)");
        }

        var reachability = new StandInReachability();
        var notifications = new FileNotificationScheduler(dataDir, clock, notificationDisplay ?? new LogNotificationDisplay(log), log);
        services.Set<TimeProvider>(clock);
        services.Set<INetworkReachability>(reachability);
        services.Set<IMobileAds>(new StandInMobileAds(ads));
        services.Set<IVideoAds>(new StandInVideoAds(ads));
        services.Set<ILocalNotifications>(notifications);
        services.Set<IPushClient>(new UnconnectedPushClient(log));
        services.Set<IClipboard>(new MemoryClipboard());
        services.Set<IScreenAwake>(new RecordingScreenAwake());
        services.Set<IShareSheet>(new ClipboardShareSheet(() => services.Get<IClipboard>(), () => services.Get<IToastPresenter>()));
        return new StandInServices(ads, reachability, notifications);
    }
}
