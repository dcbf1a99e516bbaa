using System.Globalization;
using System.Text;

namespace Pebblix.Platform.Diagnostics;

/// <summary>
/// A plain line log for the game and its service threads. Every line goes to the file with a UTC
/// time stamp, to the console without one when echoing, and stays in <see cref="Lines"/> so tests
/// can check what was said.
/// </summary>
public sealed class DebugLog : IDisposable
{
    private readonly object _gate = new();
    private readonly List<string> _lines = new();
    private readonly bool _echoToConsole;
    private StreamWriter? _writer;

    public DebugLog(string? filePath, bool echoToConsole)
    {
        _echoToConsole = echoToConsole;
        if (filePath is null)
            return;

        string? folder = Path.GetDirectoryName(Path.GetFullPath(filePath));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);

        var stream = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        // Flushed per line so the tail of the log survives a crash, which is when it is read.
        _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false))
        {
            AutoFlush = true,
            NewLine = "\n",
        };
    }

    /// <summary>The bare lines written since this log was made, oldest first (a copy).</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate)
                return _lines.ToArray();
        }
    }

    public void Write(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        lock (_gate)
        {
            _lines.Add(line);
            if (_echoToConsole)
                Console.WriteLine(line);
            if (_writer is null)
                return;

            string stamp = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
            try
            {
                _writer.WriteLine(stamp + " " + line);
            }
            catch (IOException)
            {
                // The log is often written because the disk is in trouble (a full disk is the usual
                // case); losing a line from the file is better than taking the game down with it.
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            // Lines written after this, by a service thread still winding down, are kept in
            // memory and echoed but no longer reach the file.
            _writer?.Dispose();
            _writer = null;
        }
    }
}
