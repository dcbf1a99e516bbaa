namespace Pebblix.Platform.Services;

/// <summary>The scheduler's own small icons.</summary>
public enum NotificationIcon
{
    Bell,
}
