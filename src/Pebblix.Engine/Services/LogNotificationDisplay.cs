using Pebblix.Platform.Diagnostics;

namespace Pebblix.Platform.Services;

/// <summary>Where no desktop notifications can be shown: one log line per notification.</summary>
public sealed class LogNotificationDisplay : INotificationDisplay
{
    private readonly DebugLog log;

    public LogNotificationDisplay(DebugLog log) => this.log = log;

    public void Show(string title, string text) => log.Write($"notification: {title}: {text}");
}
