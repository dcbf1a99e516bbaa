using System.Globalization;
using System.Text.Json;
using Pebblix.Platform.Diagnostics;

namespace Pebblix.Platform.Services;

/// <summary>
/// The desktop's notification scheduler. A desktop game has no system service that wakes it later, so
/// the scheduler keeps at most one pending notification, in "notifications.json" in the data folder
/// (rewritten whole through a temporary file, so a crash leaves the old or the new file, never half of
/// one), and shows it through its display if the game is still running when it falls due. The host
/// calls <see cref="Poll"/> while it runs, in the background too. Time comes from the given clock.
/// </summary>
public sealed class FileNotificationScheduler : ILocalNotifications
{
    public const string FileName = "notifications.json";

    private readonly string path;
    private readonly TimeProvider clock;
    private readonly INotificationDisplay display;
    private readonly DebugLog? log;
    private readonly object gate = new();
    private Pending? pending;

    public FileNotificationScheduler(string dataDir, TimeProvider clock, INotificationDisplay display, DebugLog? log = null)
    {
        path = Path.Combine(dataDir, FileName);
        this.clock = clock;
        this.display = display;
        this.log = log;
        if (File.Exists(path) && ReadCount() > 0)
        {
            // The player has opened the game, which is what the reminder asked for.
            log?.Write("notifications: a reminder left by an earlier run is withdrawn");
            Save();
        }
    }

    public string FilePath => path;

    /// <summary>The pending notification and when it falls due, if any.</summary>
    public (LocalNotification Notification, DateTimeOffset Due)? Next
    {
        get
        {
            lock (gate)
            {
                return pending is { } p ? (p.Notification, p.Due) : null;
            }
        }
    }

    public void CancelAll()
    {
        lock (gate)
        {
            if (pending == null && File.Exists(path))
            {
                return;
            }

            pending = null;
            Save();
        }
    }

    /// <summary>Replaces any pending notification: the desktop keeps only one.</summary>
    public void Schedule(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        lock (gate)
        {
            pending = new Pending(notification, clock.GetUtcNow() + notification.Delay);
            Save();
        }
    }

    /// <summary>Shows the pending notification if it has fallen due; true when one was shown.</summary>
    public bool Poll()
    {
        LocalNotification? due = null;
        lock (gate)
        {
            if (pending is { } p && clock.GetUtcNow() >= p.Due)
            {
                due = p.Notification;
                pending = null;
                Save();
            }
        }

        if (due == null)
        {
            return false;
        }

        display.Show(due.Title, due.Text);
        return true;
    }

    private int ReadCount()
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            return doc.RootElement.TryGetProperty("pending", out var list) && list.ValueKind == JsonValueKind.Array ? list.GetArrayLength() : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log?.Write($"notifications: {path} cannot be read ({e.Message}); it is written afresh");
            return 1;
        }
    }

    private void Save()
    {
        var list = new List<Dictionary<string, object>>();
        if (pending is { } p)
        {
            var c = p.Notification.SmallIconColor;
            list.Add(new Dictionary<string, object>
            {
                ["title"] = p.Notification.Title,
                ["text"] = p.Notification.Text,
                ["due"] = p.Due.UtcDateTime.ToString("O", CultureInfo.InvariantCulture),
                ["smallIcon"] = p.Notification.SmallIcon.ToString().ToLowerInvariant(),
                ["smallIconColor"] = new[] { c.R, c.G, c.B, c.A },
                ["largeIcon"] = "app",
            });
        }

        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(temp, JsonSerializer.Serialize(new Dictionary<string, object> { ["pending"] = list }, new JsonSerializerOptions { WriteIndented = true }) + "\n");
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The reminder still shows while the game runs; only its record on disk is lost.
            log?.Write($"notifications: cannot write {path}: {e.Message}");
        }
    }

    private sealed record Pending(LocalNotification Notification, DateTimeOffset Due);
}
