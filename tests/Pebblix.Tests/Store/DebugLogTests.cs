using System.Globalization;
using System.Text.RegularExpressions;
using Pebblix.Platform.Diagnostics;
using Xunit;

namespace Pebblix.Tests.Store;

public sealed class DebugLogTests
{
    private static readonly Regex FileLine = new(@"^(\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z) (.*)$");

    [Fact]
    public void Lines_reach_the_file_stamped_and_the_list_bare()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "logs", "debug.log");
        string[] written = ["particle Spawn", "level Level_010 loaded", "  spaced  "];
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

    [Fact]
    public void A_new_run_appends_and_keeps_only_its_own_lines()
    {
        using var folder = new TempFolder();
        string path = folder.PathOf("debug.log");
        using (var first = new DebugLog(path, echoToConsole: false))
            first.Write("run one");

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
        const int Threads = 8, PerThread = 500;
        var expected = Enumerable.Range(0, Threads)
            .SelectMany(t => Enumerable.Range(0, PerThread).Select(i => $"thread {t} line {i}"))
            .Order(StringComparer.Ordinal)
            .ToArray();

        using (var log = new DebugLog(toFile ? path : null, echoToConsole: false))
        {
            Parallel.For(0, Threads, new ParallelOptions { MaxDegreeOfParallelism = Threads }, t =>
            {
                for (int i = 0; i < PerThread; i++)
                    log.Write($"thread {t} line {i}");
            });
            Assert.Equal(expected, log.Lines.Order(StringComparer.Ordinal));
        }

        if (toFile)
            Assert.Equal(expected, File.ReadAllLines(path).Select(line => Parse(line).Text).Order(StringComparer.Ordinal));
        else
            Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    private static (DateTime Stamp, string Text) Parse(string fileLine)
    {
        var match = FileLine.Match(fileLine);
        Assert.True(match.Success, $"not a stamped line: '{fileLine}'");
        var stamp = DateTime.ParseExact(match.Groups[1].Value, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'",
            CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
        return (stamp, match.Groups[2].Value);
    }

    private static DateTime TruncateToMilliseconds(DateTime time) =>
        new(time.Ticks - time.Ticks % TimeSpan.TicksPerMillisecond, time.Kind);
}
