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

    /// <summary>
    /// The file is rotated as the log is, at 1 MiB: it becomes "analytics.jsonl.1" (replacing the one before),
    /// so the events never take more than 2 MiB. An event line is about 120 bytes, a level played writes
    /// about three, so one file holds some three thousand levels.
    /// </summary>
    public const long DefaultMaxFileBytes = 1024 * 1024;

    private readonly long maxFileBytes;

    /// <param name="maxFileBytes">Size in bytes at which the file is rotated.</param>
    public JsonlAnalyticsClient(string path, Diagnostics.DebugLog? log = null, long maxFileBytes = DefaultMaxFileBytes)
    {
        this.path = path;
        this.log = log;
        this.maxFileBytes = Math.Max(1, maxFileBytes);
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
                if (Store.FileKind.WouldBlock(path))
                    throw new IOException($"{path} is not a file");
                RotateIfFull(System.Text.Encoding.UTF8.GetByteCount(text));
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

    /// <summary>Moves a file that this line would take past the size to "NAME.1", replacing the older one.</summary>
    private void RotateIfFull(int lineBytes)
    {
        var file = new FileInfo(path);
        if (!file.Exists || file.Length == 0 || file.Length + lineBytes <= maxFileBytes)
        {
            return;
        }

        try
        {
            File.Move(path, path + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file goes on growing rather than losing the event.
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
