using System.Globalization;
using System.Text;

namespace Pebblix.Platform.Diagnostics;

/// <summary>
/// A plain line log for the game and its service threads. Every line goes to the file with a UTC
/// time stamp and stays in <see cref="Lines"/> (the latest <see cref="MaxLines"/>) so tests can check
/// what was said. On the console, when echoing, go warnings and errors (<see cref="Warn"/>); the host's
/// summary lines (<see cref="Summary"/>: start-up and frame times) only when asked for them; the rest
/// only with <c>verbose</c>, or when there is no file to write, since the console is then the only place
/// the log goes. A player's ordinary run prints nothing but what went wrong.
/// </summary>
public sealed class DebugLog : IDisposable
{
    /// <summary>
    /// The file is rotated at 1 MiB: it moves to "pebblix.log.1" (replacing the one before) and a new
    /// one starts, so the log never takes more than 2 MiB. A stamped "particle Spawn" line is about 40
    /// bytes, and digging writes about 340 of them a minute, so one file holds over an hour of digging.
    /// </summary>
    public const long DefaultMaxFileBytes = 1024 * 1024;

    /// <summary>Lines kept in memory; the oldest go first. A long run keeps the same memory as a short one.</summary>
    public const int MaxLines = 10_000;

    private readonly object _gate = new();
    private readonly Queue<string> _lines = new();

    /// <summary>Characters of a time stamp such as "2024-06-12T08:30:00.000Z".</summary>
    private const int StampLength = 24;

    private char[] _text = new char[128];
    private readonly bool _echoToConsole;
    private readonly bool _verbose;
    private readonly bool _summaries;
    private readonly TextWriter? _console;
    private long _maxFileBytes;
    private StreamWriter? _writer;
    private long _fileBytes;

    public DebugLog(string? filePath, bool echoToConsole)
        : this(filePath, echoToConsole, verbose: false)
    {
    }

    /// <param name="console">Where echoed lines go instead of the process's standard output and error (tests).</param>
    /// <param name="maxFileBytes">Size in bytes at which the file is rotated.</param>
    /// <param name="summaries">Whether summary lines go to the console without <paramref name="verbose"/>.</param>
    public DebugLog(string? filePath, bool echoToConsole, bool verbose, TextWriter? console = null, long maxFileBytes = DefaultMaxFileBytes, bool summaries = true)
    {
        _echoToConsole = echoToConsole;
        _verbose = verbose;
        _summaries = summaries;
        _console = console;
        _maxFileBytes = Math.Max(1, maxFileBytes);
        if (filePath is null)
            return;

        FilePath = Path.GetFullPath(filePath);
        try
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            // A named pipe in the log's place would hold the start-up until something reads it.
            if (Store.FileKind.WouldBlock(FilePath))
                throw new IOException($"{FilePath} is not a file");
            OpenFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder the player may not write must not stop the game; the console gets every line instead.
            FileProblem = e.Message;
            _writer = null;
        }
    }

    /// <summary>The file the log writes, or null for a log kept in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Why the file could not be opened, or null when it is written (or none was asked for).</summary>
    public string? FileProblem { get; }

    /// <summary>The bare lines written since this log was made, oldest first (a copy), at most <see cref="MaxLines"/>.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate)
                return _lines.ToArray();
        }
    }

    /// <summary>An ordinary line: file and memory; the console only when verbose or without a file.</summary>
    public void Write(string line) => Add(line, Kind.Info);

    /// <summary>A warning or an error: the console always gets it (standard error).</summary>
    public void Warn(string line) => Add(line, Kind.Warning);

    /// <summary>A line the host prints about its own run (frame times, a saved screenshot): always on the console.</summary>
    public void Summary(string line) => Add(line, Kind.Summary);

    public void Dispose()
    {
        lock (_gate)
        {
            // Lines written after this, by a service thread still winding down, are kept in
            // memory and echoed but no longer reach the file.
            CloseFile();
        }
    }

    private enum Kind
    {
        Info,
        Warning,
        Summary,
    }

    private void Add(string line, Kind kind)
    {
        ArgumentNullException.ThrowIfNull(line);
        // One entry is one line, whatever a message from a library carries inside it.
        line = OneLine(line);
        lock (_gate)
        {
            _lines.Enqueue(line);
            if (_lines.Count > MaxLines)
                _lines.Dequeue();
            if (_echoToConsole && (kind == Kind.Warning || (kind == Kind.Summary && _summaries) || _verbose || FileProblem != null))
            {
                var console = _console ?? (kind == Kind.Warning ? Console.Error : Console.Out);
                console.WriteLine(line);
            }

            if (_writer is null)
                return;

            // The stamped line is laid out in a kept buffer, not made as strings: digging writes a line every
            // few frames, and two strings a line were most of the log's garbage.
            int length = StampLength + 1 + line.Length;
            if (_text.Length < length)
                _text = new char[Math.Max(length, 2 * _text.Length)];
            DateTime.UtcNow.TryFormat(_text, out int stamped, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
            _text[stamped] = ' ';
            line.CopyTo(0, _text, stamped + 1, line.Length);
            ReadOnlySpan<char> text = _text.AsSpan(0, stamped + 1 + line.Length);
            try
            {
                long bytes = Encoding.UTF8.GetByteCount(text) + 1;
                if (_fileBytes > 0 && _fileBytes + bytes > _maxFileBytes)
                    Rotate();
                _writer?.WriteLine(text);
                _fileBytes += bytes;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The log is often written because the disk is in trouble (a full disk is the usual
                // case); losing the file's lines is better than taking the game down with it. The
                // writer is dropped, as the bytes it still holds would fail again at every later line
                // and once more when it is closed at exit, and the console is told once.
                CloseFile();
                if (_echoToConsole)
                    (_console ?? Console.Error).WriteLine($"log: cannot write {FilePath} ({e.Message}); the rest of this run's log is not kept in the file");
            }
        }
    }

    /// <summary>Closes the file, dropping what a failing disk will not take: closing must never fail the run.</summary>
    private void CloseFile()
    {
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The handle is closed even when the last flush fails; only the unwritten tail is lost.
        }
    }

    private static string OneLine(string line)
    {
        if (line.AsSpan().IndexOfAny('\r', '\n') < 0)
            return line;
        var parts = line.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return string.Join(" | ", parts);
    }

    private void OpenFile()
    {
        var stream = new FileStream(FilePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        // Flushed per line so the tail of the log survives a crash, which is when it is read.
        _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false))
        {
            AutoFlush = true,
            NewLine = "\n",
        };
        _fileBytes = stream.Length;
    }

    /// <summary>Moves the full file to "NAME.1", replacing the older one, and starts an empty file.</summary>
    private void Rotate()
    {
        CloseFile();
        try
        {
            File.Move(FilePath!, FilePath + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file goes on growing rather than losing lines; trying again at every line would be worse.
            _maxFileBytes = long.MaxValue;
        }

        OpenFile();
    }
}
