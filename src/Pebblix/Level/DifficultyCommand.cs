using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Pebblix.Platform.Scenes;

namespace Pebblix.Level;

/// <summary>
/// `--check-levels [FROM-TO] --difficulty [--chart FILE]`: measures each level in the range as a person
/// meets it (<see cref="DifficultyProbe"/>) and prints one line a level, a summary, and how each phase's
/// scores read as a curve (<see cref="DifficultyCurve"/>); with `--chart` the host draws the scores into
/// a picture. Each level's measure is split into jobs (the obvious moves, the hint's tolerance, the simple
/// paths in parts), each a worker process, as many at once as the machine has cores. The exit code is 1
/// when a level breaks a rule every level keeps: an obvious move wins a level other than an opener or a
/// breather, straight-down digging wins a breather, or the hint stops winning at a shift of a quarter
/// unit. `--pending LIST` (level numbers, comma separated) names levels known to break a rule and not
/// reworked yet: their breaks are printed but pass, and a listed level that keeps every rule fails until
/// it is taken off the list, so the list can only shrink.
/// </summary>
public static class DifficultyCommand
{
    public const string Flag = "--difficulty";

    public const string ChartFlag = "--chart";

    public const string PendingFlag = "--pending";

    /// <summary>The worker's flag: one job of one level, by build index, printed as one line.</summary>
    public const string WorkerFlag = "--difficulty-worker";

    /// <summary>The simple paths of a level are split among this many jobs.</summary>
    private const int PathJobs = 3;

    private const string ResultPrefix = "difficulty-result ";

    /// <summary>The measure's options: <c>--difficulty</c> itself and <c>--chart FILE</c>.</summary>
    private static readonly Dictionary<string, LevelCheckCommand.OptionValue> Options = new()
    {
        [Flag] = LevelCheckCommand.OptionValue.None,
        [ChartFlag] = LevelCheckCommand.OptionValue.One,
        [PendingFlag] = LevelCheckCommand.OptionValue.One,
    };

    private const string ObviousJob = "obvious";

    private const string HintJob = "hint";

    private const string PathsJob = "paths";

    /// <summary>Runs the command when the arguments ask for it; null when they do not. <paramref name="chart"/> draws the scores into a file and says whether it could.</summary>
    public static int? TryRun(IReadOnlyList<string> args, IContentSource content, ComponentCatalog components, TextWriter output,
        Func<IReadOnlyList<DifficultyResult>, string, bool>? chart = null)
    {
        if (args.Count >= 4 && args[0] == WorkerFlag)
        {
            var n = CultureInfo.InvariantCulture;
            output.WriteLine(ResultPrefix + RunJob(content, components, int.Parse(args[1], n), args[2], args[3]));
            return 0;
        }

        var list = args.ToList();
        int at = list.IndexOf(LevelCheckCommand.Flag);
        if (at < 0 || !list.Contains(Flag))
        {
            return null;
        }

        if (list.Contains(LevelFolder.Flag))
        {
            output.WriteLine($"{Flag} measures the game's own levels; it does not take {LevelFolder.Flag}");
            return 2;
        }

        string? range = at + 1 < list.Count && !list[at + 1].StartsWith("--", StringComparison.Ordinal) ? list[at + 1] : null;
        if (!LevelCheckCommand.TryRange(range, out int from, out int to))
        {
            output.WriteLine($"{LevelCheckCommand.Flag} takes a range FROM-TO of level numbers (such as 1-40) or one level, got '{range}'");
            return 2;
        }

        // Anything else is a mistake, refused as the plain check refuses it rather than run past.
        string? unknown = LevelCheckCommand.UnknownArgument(list, at, range != null, Options);
        if (unknown != null)
        {
            output.WriteLine($"{LevelCheckCommand.Flag} {Flag}: unknown argument '{unknown}' (it takes a range FROM-TO, {ChartFlag} FILE and {PendingFlag} LIST)");
            return 2;
        }

        var pending = new HashSet<int>();
        int p = list.IndexOf(PendingFlag);
        if (p >= 0)
        {
            foreach (var part in (p + 1 < list.Count ? list[p + 1] : "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int level))
                {
                    output.WriteLine($"{PendingFlag} takes level numbers separated by commas (such as 6,15,31), got '{part}'");
                    return 2;
                }

                pending.Add(level);
            }
        }

        string? chartFile = null;
        int c = list.IndexOf(ChartFlag);
        if (c >= 0)
        {
            if (c + 1 >= list.Count || list[c + 1].StartsWith("--", StringComparison.Ordinal))
            {
                output.WriteLine($"{ChartFlag} needs a file");
                return 2;
            }

            chartFile = list[c + 1];
        }

        var levels = LevelCheck.FindLevels(content, components).Where(l => l.Key >= from && l.Key <= to).ToList();
        if (levels.Count == 0)
        {
            output.WriteLine($"no levels {from}-{to} in the build list");
            return 1;
        }

        var clock = Stopwatch.StartNew();
        var results = Measure(levels);
        clock.Stop();
        foreach (var r in results)
        {
            output.WriteLine(r.ToString());
        }

        string Numbers(IEnumerable<DifficultyResult> rs) => string.Join(' ', rs.Select(r => r.Level.ToString(CultureInfo.InvariantCulture)));
        var (breaking, faulty, mended) = Verdict(results, pending);
        string failed = breaking.Count > 0 ? ", failed: " + Numbers(breaking) : "";
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"difficulty of levels {levels[0].Key}-{levels[^1].Key}: {results.Count - breaking.Count} of {results.Count} keep the rules{failed}, in {clock.Elapsed.TotalSeconds:0.0} s on {Environment.ProcessorCount} cores"));
        foreach (var phase in DifficultyCurve.Read(results))
        {
            output.WriteLine(phase.ToString());
        }

        if (pending.Count > 0)
        {
            var still = breaking.Where(r => pending.Contains(r.Level)).ToList();
            output.WriteLine($"pending rework, not failed: {(still.Count > 0 ? Numbers(still) : "none")}; breaking a rule outside the list: {(faulty.Count > 0 ? Numbers(faulty) : "none")}");
            if (mended.Count > 0)
            {
                output.WriteLine($"keeping every rule now, so take them off {PendingFlag}: {Numbers(mended)}");
            }
        }

        if (chartFile != null)
        {
            if (chart == null || !chart(results, chartFile))
            {
                output.WriteLine($"could not draw {chartFile}");
                return 1;
            }

            output.WriteLine($"difficulty chart: {Path.GetFullPath(chartFile)}");
        }

        return faulty.Count == 0 && mended.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// The levels that break a rule; of them, those that fail the run (the ones not pending rework); and
    /// the pending levels that keep every rule now, which fail it too until they are taken off the list.
    /// </summary>
    public static (List<DifficultyResult> Breaking, List<DifficultyResult> Failing, List<DifficultyResult> Mended) Verdict(
        IReadOnlyList<DifficultyResult> results, IReadOnlySet<int> pending)
    {
        var breaking = results.Where(r => r.Faults.Count > 0).ToList();
        return (breaking, breaking.Where(r => !pending.Contains(r.Level)).ToList(), results.Where(r => r.Faults.Count == 0 && pending.Contains(r.Level)).ToList());
    }

    /// <summary>The jobs of one level: the hint's tolerance first (the longest), then the obvious moves, then the paths.</summary>
    private static IEnumerable<string> Jobs() =>
        new[] { HintJob, ObviousJob }.Concat(Enumerable.Range(0, PathJobs).Select(j => PathsJob + ":" + j.ToString(CultureInfo.InvariantCulture)));

    private static List<DifficultyResult> Measure(List<KeyValuePair<int, int>> levels)
    {
        var jobs = Jobs().SelectMany(job => levels.Select(l => (Level: l.Key, Index: l.Value, Job: job))).ToList();
        var answers = new ConcurrentDictionary<(int, string), string>();
        Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(jobs, EnumerablePartitionerOptions.NoBuffering),
            new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount },
            job => answers[(job.Level, job.Job)] = RunWorker(job.Level, job.Index, job.Job));
        return levels.Select(l => Combine(l.Key, Jobs().Select(j => answers[(l.Key, j)]).ToList())).ToList();
    }

    private static string RunWorker(int level, int index, string job)
    {
        var start = LevelCheckCommand.WorkerStart();
        start.ArgumentList.Add(WorkerFlag);
        start.ArgumentList.Add(index.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(level.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(job);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start a difficulty worker");
        var stderr = process.StandardError.ReadToEndAsync();
        string stdout = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var line = stdout.Split('\n').FirstOrDefault(l => l.StartsWith(ResultPrefix, StringComparison.Ordinal));
        return line != null
            ? line[ResultPrefix.Length..].TrimEnd('\r')
            : $"error\tthe worker ended with code {process.ExitCode} and no result: {stderr.Result.Trim().Replace('\n', ' ')}";
    }

    /// <summary>One job, as one tab-separated line: the scene's name, then what the job found.</summary>
    public static string RunJob(IContentSource content, ComponentCatalog components, int buildIndex, string level, string job)
    {
        var n = CultureInfo.InvariantCulture;
        var probe = new DifficultyProbe(content, components, buildIndex);
        if (job == HintJob)
        {
            return string.Join('\t', "hint", probe.HintStrokeCount.ToString(n), probe.HintLength.ToString("R", n), probe.Tolerance().ToString("R", n));
        }

        if (job == ObviousJob)
        {
            var moves = probe.ObviousMoves();
            var won = moves.Where(probe.Wins).Select(m => m.Name.Replace('\t', ' ')).ToList();
            return string.Join('\t', new[] { "obvious", moves.Count.ToString(n) }.Concat(won));
        }

        if (job.StartsWith(PathsJob + ":", StringComparison.Ordinal) && int.TryParse(job.AsSpan(PathsJob.Length + 1), NumberStyles.None, n, out int part))
        {
            // Every job makes the same seeded list and plays its own share of it.
            var paths = probe.SimplePaths(int.Parse(level, n) * 7919).Where((_, i) => i % PathJobs == part).ToList();
            return string.Join('\t', "paths", paths.Count.ToString(n), paths.Count(probe.Wins).ToString(n));
        }

        throw new ArgumentException($"unknown difficulty job '{job}'");
    }

    private static DifficultyResult Combine(int level, List<string> answers)
    {
        var n = CultureInfo.InvariantCulture;
        var result = new DifficultyResult(level, $"Level_{level:00}");
        int pathsTried = 0;
        int pathsWon = 0;
        foreach (var parts in answers.Select(a => a.Split('\t')))
        {
            switch (parts[0])
            {
                case "hint":
                    result = result with { HintStrokes = int.Parse(parts[1], n), HintLength = float.Parse(parts[2], n), Tolerance = float.Parse(parts[3], n) };
                    break;
                case "obvious":
                    result = result with { ObviousTried = int.Parse(parts[1], n), ObviousWon = parts.Skip(2).ToList() };
                    break;
                case "paths":
                    pathsTried += int.Parse(parts[1], n);
                    pathsWon += int.Parse(parts[2], n);
                    break;
                default:
                    throw new InvalidOperationException($"level {level}: {string.Join(' ', parts.Skip(1))}");
            }
        }

        return result with { PathsTried = pathsTried, PathsWon = pathsWon };
    }
}
