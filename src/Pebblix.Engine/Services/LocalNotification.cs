using Pebblix.Platform.Rendering;

namespace Pebblix.Platform.Services;

/// <summary>A notification to show after a delay, with the app icon as its large icon.</summary>
public sealed record LocalNotification(string Title, string Text, TimeSpan Delay, Color SmallIconColor, NotificationIcon SmallIcon);
