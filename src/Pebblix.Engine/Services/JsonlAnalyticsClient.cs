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

    /// <summary>Our name for the predefined level-start event; written down under "Where data lives" in docs/architecture.md.</summary>
    public string LevelStartEventName => "level_start";

    public void LogEvent(string name, params (string Name, string Value)[] parameters)
    {
        var text = Line(DateTime.UtcNow, name, parameters);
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

    /// <summary>
    /// One event as a JSON line: {"time":…,"name":…,"parameters":{…}}, escaped as the serializer escapes.
    /// Written by hand rather than by the reflection serializer, whose first use of each shape costs a
    /// player-visible stall (the win card's events came to several milliseconds in their frame).
    /// </summary>
    internal static string Line(DateTime utc, string name, IReadOnlyList<(string Name, string Value)> parameters)
    {
        for (int i = 0; i < parameters.Count; i++)
        {
            for (int j = 0; j < i; j++)
            {
                if (parameters[j].Name == parameters[i].Name)
                {
                    throw new ArgumentException($"the event '{name}' names the parameter '{parameters[i].Name}' twice", nameof(parameters));
                }
            }
        }

        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", utc.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("name", name);
            json.WriteStartObject("parameters");
            foreach (var (key, value) in parameters)
            {
                json.WriteString(key, value);
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n";
    }
}
