/*
 * Checks the debug log's three outputs: the lines kept in memory, the stamped file and the
 * console. Each test writes through DebugLog, usually closes it, and then reads the file back with
 * Parse, which fails on any line without a well-formed time stamp. Closing comes before reading so
 * that everything written has reached the file. Paths lie in temporary folders, and the console is
 * a StringWriter wherever its output matters.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Pebblix.Platform.Diagnostics;
using Xunit;

namespace Pebblix.Tests.Store;

public sealed class DebugLogTests
{
    /// <summary>
    /// Group 1 is the UTC stamp to the millisecond and group 2 is everything after one space, so
    /// leading and trailing spaces of the message survive the comparison.
    /// </summary>
    private static readonly Regex FileLine = new(@"^(\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z) (.*)$");

    [Fact]
    public void Lines_reach_the_file_stamped_and_the_list_bare()
    {
        using var folder = new TempFolder();
        // The "logs" folder does not exist yet; the log has to create it.
        string path = Path.Combine(folder.Path, "logs", "debug.log");
        string[] written = ["particle Spawn", "level Level_010 loaded", "  spaced  "];
        // Stamps carry whole milliseconds, so a line written at .1237 is stamped .123 and would
        // seem older than an untruncated start time. The end time needs no such care, since
        // cutting only moves stamps back.
        var before = TruncateToMilliseconds(DateTime.UtcNow);

        using (var log = new DebugLog(path, echoToConsole: false))
        {
            foreach (string line in written)
                log.Write(line);
            Assert.Equal(written, log.Lines);
        }

        var after = DateTime.UtcNow;
        var fileLines = File.ReadAllLines(path);
        Assert.Equal(written, fileLines.Select(line => Parse(line).Text));
        Assert.All(fileLines, line => Assert.InRange(Parse(line).Stamp, before, after));
    }

    /// <summary>
    /// Digging writes a line every few frames: a line reaches the file stamped without strings made for it
    /// (the stamp and the stamped line took about 180 bytes a line). Allocation counting is exact.
    /// </summary>
    [Fact]
    public void A_line_reaches_the_file_without_garbage_of_its_own()
    {
        using var folder = new TempFolder();
        string path = folder.PathOf("pebblix.log");
        using var log = new DebugLog(path, echoToConsole: false);
        // The kept lines fill up first, so their queue has stopped growing.
        for (int i = 0; i < DebugLog.MaxLines; i++)
            log.Write("particle Spawn");

        // Counts this thread's allocations only, so tests running in parallel do not disturb the
        // figure, but work the log moved to another thread would not be counted either.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
            log.Write("particle Spawn");
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // The limit is under one byte a line, less than any object takes, so even one small
        // allocation per line fails while a rare one-off is tolerated.
        Assert.True(bytes < 1000, $"1000 lines allocated {bytes} bytes");
        // Closes the log so the file is complete before it is read. The using declaration disposes
        // it again at the end, so Dispose must accept a second call.
        log.Dispose();
        // Memory stops at MaxLines, but the file must hold the filling lines as well as the 1000
        // measured ones, which also requires that it was not rotated on the way.
        Assert.Equal(DebugLog.MaxLines + 1000, File.ReadAllLines(path).Count(line => Parse(line).Text == "particle Spawn"));
    }

    [Fact]
    public void A_full_disk_warns_once_and_neither_writing_nor_closing_throws()
    {
        // /dev/full takes an open and refuses every write with "No space left on device", as a full disk does.
        using var folder = new TempFolder();
        string path = folder.PathOf("pebblix.log");
        File.CreateSymbolicLink(path, "/dev/full");
        var console = new StringWriter();

        var log = new DebugLog(path, echoToConsole: true, verbose: false, console);
        // Opening succeeded, so there is no problem to report yet; the failure shows only once
        // lines are written out.
        Assert.Null(log.FileProblem);
        for (int i = 0; i < 100; i++)
            log.Write("particle Spawn");
        log.Warn("prefs: a warning still reaches the console");
        log.Dispose();

        var lines = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One line is the log's own complaint and the other is the Warn call. The 100 ordinary
        // lines stay off the console even though the file has failed.
        Assert.Equal(2, lines.Length);
        Assert.StartsWith($"log: cannot write {path} (No space left on device", lines[0], StringComparison.Ordinal);
        Assert.Equal("prefs: a warning still reaches the console", lines[1]);
        // The 100 written lines and the warning are kept in memory; the log's complaint about its
        // file is not among them.
        Assert.Equal(101, log.Lines.Count);
    }

    [Fact]
    public void A_named_pipe_in_the_log_s_place_is_not_opened()
    {
        using var folder = new TempFolder();
        string path = folder.PathOf("pebblix.log");
        Fifo.Make(path);

        // Opening it would wait for a reader for ever; the test would hang rather than fail.
        using var log = new DebugLog(path, echoToConsole: false);

        // The refusal is reported through FileProblem, not by an exception, so the log stays
        // usable without its file.
        Assert.Equal($"{path} is not a file", log.FileProblem);
    }

    [Fact]
    public void A_new_run_appends_and_keeps_only_its_own_lines()
    {
        using var folder = new TempFolder();
        string path = folder.PathOf("debug.log");
        using (var first = new DebugLog(path, echoToConsole: false))
            first.Write("run one");

        // The first log is closed by now, so this one opens an existing file: it must append to it
        // without reading the old lines into memory.
        using (var second = new DebugLog(path, echoToConsole: false))
        {
            second.Write("run two");
            Assert.Equal(["run two"], second.Lines);
        }

        Assert.Equal(["run one", "run two"], File.ReadAllLines(path).Select(line => Parse(line).Text));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Writes_from_many_threads_all_arrive_whole(bool toFile)
    {
        using var folder = new TempFolder();
        string path = folder.PathOf("debug.log");
        // 8 times 500 makes 4000 lines. They have to fit within DebugLog.MaxLines and within one
        // file before rotation, otherwise the comparisons below would miss the earliest ones.
        const int Threads = 8, PerThread = 500;
        var expected = Enumerable.Range(0, Threads)
            .SelectMany(t => Enumerable.Range(0, PerThread).Select(i => $"thread {t} line {i}"))
            .Order(StringComparer.Ordinal)
            .ToArray();

        using (var log = new DebugLog(toFile ? path : null, echoToConsole: false))
        {
            // Threads interleave in no fixed order, so both sides are sorted ordinally before
            // comparing. Lost or duplicated lines change the sorted list, and a line torn by
            // another one matches nothing in it.
            Parallel.For(0, Threads, new ParallelOptions { MaxDegreeOfParallelism = Threads }, t =>
            {
                for (int i = 0; i < PerThread; i++)
                    log.Write($"thread {t} line {i}");
            });
            Assert.Equal(expected, log.Lines.Order(StringComparer.Ordinal));
        }

        // With a file, Parse also rejects a line whose stamp was damaged. Without a path the log
        // must leave nothing on disk.
        if (toFile)
            Assert.Equal(expected, File.ReadAllLines(path).Select(line => Parse(line).Text).Order(StringComparer.Ordinal));
        else
            Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    /// <summary>
    /// The last field lists the expected console lines joined by "|", the form the test brings the
    /// real output into before comparing.
    /// </summary>
    public static TheoryData<string, bool, bool, string> ConsoleCases => new()
    {
        // why, verbose, file can be written, what reaches the console
        { "quiet by default", false, true, "warn: disk full|summary: 60 frames" },
        { "verbose shows every line", true, true, "particle Spawn|warn: disk full|summary: 60 frames" },
        { "without a file the console is the log", false, false, "particle Spawn|warn: disk full|summary: 60 frames" },
    };

    [Theory]
    [MemberData(nameof(ConsoleCases))]
    public void The_console_gets_warnings_and_summaries_and_the_rest_only_when_asked(string why, bool verbose, bool fileWorks, string expected)
    {
        using var folder = new TempFolder();
        // A file where the log's folder should be makes the file impossible to open.
        File.WriteAllText(folder.PathOf("blocker"), "");
        string path = fileWorks ? folder.PathOf("debug.log") : Path.Combine(folder.PathOf("blocker"), "debug.log");
        // The fixed line break keeps the split into "|" the same on Windows, where the default is
        // two characters.
        var console = new StringWriter { NewLine = "\n" };

        using (var log = new DebugLog(path, echoToConsole: true, verbose, console))
        {
            log.Write("particle Spawn");
            log.Warn("warn: disk full");
            log.Summary("summary: 60 frames");
            Assert.Equal(["particle Spawn", "warn: disk full", "summary: 60 frames"], log.Lines);
            // A path that cannot be opened does not throw; FileProblem tells the two cases apart.
            Assert.Equal(fileWorks, log.FileProblem == null);
        }

        Assert.True(expected == console.ToString().TrimEnd('\n').Replace('\n', '|'), $"{why}: got \"{console}\"");
        // The file gets all three lines in both file cases, so being quiet concerns the console
        // alone.
        if (fileWorks)
            Assert.Equal(3, File.ReadAllLines(path).Length);
    }

    [Fact]
    public void Memory_keeps_only_the_latest_lines()
    {
        using var log = new DebugLog(null, echoToConsole: false);
        for (int i = 0; i < DebugLog.MaxLines + 250; i++)
            log.Write($"line {i}");

        var lines = log.Lines;
        Assert.Equal(DebugLog.MaxLines, lines.Count);
        Assert.Equal("line 250", lines[0]);
        Assert.Equal($"line {DebugLog.MaxLines + 249}", lines[^1]);
    }

    [Fact]
    public void The_file_is_rotated_at_its_size_and_one_older_file_is_kept()
    {
        using var folder = new TempFolder();
        string path = folder.PathOf("pebblix.log");
        const long Limit = 2000;
        // A stamped line is 25 bytes of time stamp and space, 18 of text and a line break: 44 bytes,
        // so a file holds 45 lines and the 260 lines fill five files and part of a sixth.
        using (var log = new DebugLog(path, echoToConsole: false, verbose: false, maxFileBytes: Limit))
        {
            // D3 pads the number to three digits so that every line has the same length; otherwise
            // the count of lines per file would not be constant.
            for (int i = 0; i < 260; i++)
                log.Write($"particle Spawn {i:D3}");
        }

        Assert.Equal(["pebblix.log", "pebblix.log.1"], Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.All(new[] { path, path + ".1" }, file => Assert.InRange(new FileInfo(file).Length, 1, Limit));
        var newest = File.ReadAllLines(path).Select(line => Parse(line).Text).ToArray();
        var older = File.ReadAllLines(path + ".1").Select(line => Parse(line).Text).ToArray();
        Assert.Equal("particle Spawn 259", newest[^1]);
        // The two files hold the latest lines without a gap.
        Assert.Equal(older.Concat(newest), Enumerable.Range(260 - older.Length - newest.Length, older.Length + newest.Length).Select(i => $"particle Spawn {i:D3}"));
        Assert.Equal(45, older.Length);
        Assert.Equal(260 - 5 * 45, newest.Length);
    }

    [Fact]
    public void A_message_with_line_breaks_stays_one_line()
    {
        using var folder = new TempFolder();
        string path = folder.PathOf("debug.log");
        using (var log = new DebugLog(path, echoToConsole: false))
        {
            log.Warn("integrity check: *** in database main ***\nPage 3: btreeInitPage() returns error code 11\r\n");
            // The break inside the message becomes " | ", while the one at its end is dropped and
            // leaves no separator behind.
            Assert.Equal(["integrity check: *** in database main *** | Page 3: btreeInitPage() returns error code 11"], log.Lines);
        }

        Assert.Single(File.ReadAllLines(path));
    }

    private static (DateTime Stamp, string Text) Parse(string fileLine)
    {
        var match = FileLine.Match(fileLine);
        Assert.True(match.Success, $"not a stamped line: '{fileLine}'");
        // The pattern treats the Z as plain text, so the styles have to say that the time is UTC.
        // Without them the stamp would have no kind and would not state its zone.
        var stamp = DateTime.ParseExact(match.Groups[1].Value, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'",
            CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
        return (stamp, match.Groups[2].Value);
    }

    /// <summary>
    /// Drops the ticks beyond the last whole millisecond and keeps the Kind, so a UTC time stays
    /// marked as UTC.
    /// </summary>
    private static DateTime TruncateToMilliseconds(DateTime time) =>
        new(time.Ticks - time.Ticks % TimeSpan.TicksPerMillisecond, time.Kind);
}
