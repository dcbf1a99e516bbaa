using System.Text.Json;

namespace Pebblix.Platform.Services;

/// <summary>
/// The desktop stand-in for the analytics service: one JSON line per event (UTC time, name, parameters)
/// appended to a file and flushed at once, so a crash loses no event that was logged.
/// </summary>
public sealed class JsonlAnalyticsClient : IAnalyticsClient
{
    private readonly string path;
    private readonly Diagnostics.DebugLog? log;
    private readonly object gate = new();
    private bool failed;

    public JsonlAnalyticsClient(string path, Diagnostics.DebugLog? log = null)
    {
        this.path = path;
        this.log = log;
    }

    /// <summary>Our name for the predefined level-start event; written down in the README's data section.</summary>
    public string LevelStartEventName => "level_start";

    public void LogEvent(string name, params (string Name, string Value)[] parameters)
    {
        var line = new Dictionary<string, object>
        {
            ["time"] = DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture),
            ["name"] = name,
            ["parameters"] = parameters.ToDictionary(p => p.Name, p => p.Value),
        };
        var text = JsonSerializer.Serialize(line) + "\n";
        lock (gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                using var writer = new StreamWriter(stream);
                writer.Write(text);
                writer.Flush();
                failed = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Analytics must never take the game down; say so once per run of failures.
                if (!failed)
                {
                    log?.Warn($"analytics: cannot write {path}: {e.Message}");
                    failed = true;
                }
            }
        }
    }
}
