namespace Pebblix.Platform.Services;

/// <summary>The device's scheduler of the app's own notifications.</summary>
public interface ILocalNotifications
{
    void CancelAll();

    void Schedule(LocalNotification notification);
}
