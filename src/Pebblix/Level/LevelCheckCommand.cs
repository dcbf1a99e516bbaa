using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Pebblix.Platform.Scenes;

namespace Pebblix.Level;

/// <summary>
/// `--check-levels [FROM-TO] [--dir DIR]`: checks every level in the range (all levels that exist when none is given;
/// with `--dir`, the level files of that folder, numbered from 1 in name order)
/// in parallel, in as many worker processes as the machine has cores, each checking one level after
/// another (never two at once: the checkers' flags are class-wide, and each level's load clears them).
/// Prints one line a level in
/// level order and a summary; the exit code is 1 when any level fails. Each level's par is proven
/// beside it, or with `--write-par` measured and written (<see cref="ParCheck"/>).
/// </summary>
public static class LevelCheckCommand
{
    public const string Flag = "--check-levels";

    /// <summary>The worker's flag: check the levels handed over on standard input, one result line each.</summary>
    public const string WorkerFlag = "--check-level-worker";

    /// <summary>With `--random-strokes N`, each level also gets N seeded random straight strokes and its line says how many won it.</summary>
    public const string RandomFlag = "--random-strokes";

    /// <summary>
    /// Marks the result line in the worker's standard output, so RunWorker can pick it out from
    /// other text printed during a check.
    /// </summary>
    private const string ResultPrefix = "check-result ";

    /// <summary>How many values an option of the level check takes after it.</summary>
    internal enum OptionValue
    {
        None,
        One,
        Optional,
    }

    /// <summary>The plain check's options: <c>--random-strokes N</c>, <c>--dir DIR</c>, <c>--write-par [FILE]</c>.</summary>
    private static readonly Dictionary<string, OptionValue> Options = new()
    {
        [RandomFlag] = OptionValue.One,
        [LevelFolder.Flag] = OptionValue.One,
        [ParCheck.WriteFlag] = OptionValue.Optional,
    };

    /// <summary>
    /// The first argument that is neither the command, its range, nor one of <paramref name="options"/>
    /// with its value; null when all are known. An optional value is one that does not start with "--".
    /// </summary>
    internal static string? UnknownArgument(IReadOnlyList<string> args, int flagAt, bool hasRange, IReadOnlyDictionary<string, OptionValue> options)
    {
        for (int i = 0; i < args.Count; i++)
        {
            if (i == flagAt || (hasRange && i == flagAt + 1))
            {
                continue;
            }

            if (!options.TryGetValue(args[i], out var value))
            {
                return args[i];
            }

            if (value == OptionValue.One
                || (value == OptionValue.Optional && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)))
            {
                i++;
            }
        }

        return null;
    }

    /// <summary>Runs the command when the arguments ask for it; null when they do not.</summary>
    public static int? TryRun(IReadOnlyList<string> args, IContentSource content, ComponentCatalog components, TextWriter output)
    {
        string? dir = LevelFolder.FolderIn(args);
        if (dir != null && !Directory.Exists(dir))
        {
            output.WriteLine($"{LevelFolder.Flag} takes a folder of level files; '{dir}' is not one");
            return 2;
        }

        var folder = dir != null ? LevelFolder.Read(content, dir) : null;
        content = folder?.Content ?? content;
        if (args.Count >= 2 && args[0] == WorkerFlag)
        {
            // A worker checks level after level in one process, as its parent hands them over on its input
            // ("LEVEL INDEX" a line), and answers each with one result line; it ends when its input does.
            int tries = int.Parse(args[1], CultureInfo.InvariantCulture);
            while (Console.In.ReadLine() is string request && request.Length > 0)
            {
                var parts = request.Split(' ');
                int level = int.Parse(parts[0], CultureInfo.InvariantCulture);
                int index = int.Parse(parts[1], CultureInfo.InvariantCulture);
                output.WriteLine(ResultPrefix + Encode(Check(content, components, level, index, tries)));
                output.Flush();
            }

            return 0;
        }

        int at = args.ToList().IndexOf(Flag);
        if (at < 0)
        {
            return null;
        }

        string? range = at + 1 < args.Count && !args[at + 1].StartsWith("--", StringComparison.Ordinal) ? args[at + 1] : null;
        var levels = folder?.Levels ?? LevelCheck.FindLevels(content, components);
        if (!TryRange(range, out int from, out int to))
        {
            output.WriteLine($"{Flag} takes a range FROM-TO of level numbers (such as 1-40) or one level, got '{range}'");
            return 2;
        }

        // Anything else is a mistake, refused as an unknown flag is everywhere else rather than run past.
        string? unknown = UnknownArgument(args, at, range != null, Options);
        if (unknown != null)
        {
            output.WriteLine($"{Flag}: unknown argument '{unknown}' (it takes a range FROM-TO, {RandomFlag} N, {LevelFolder.Flag} DIR and {ParCheck.WriteFlag} [FILE])");
            return 2;
        }

        int at2 = args.ToList().IndexOf(RandomFlag);
        var chosen = levels.Where(l => l.Key >= from && l.Key <= to).ToList();
        if (chosen.Count == 0)
        {
            output.WriteLine($"no levels {from}-{to} in the build list");
            return 1;
        }

        int strokes = 0;
        if (at2 >= 0 && (at2 + 1 >= args.Count || !int.TryParse(args[at2 + 1], NumberStyles.None, CultureInfo.InvariantCulture, out strokes)))
        {
            output.WriteLine($"{RandomFlag} takes a number of strokes");
            return 2;
        }

        if (!ParCheck.TryParseWrite(args, out string? parFile, out string? parProblem))
        {
            output.WriteLine(parProblem);
            return 2;
        }

        var clock = Stopwatch.StartNew();
        var results = RunWorkers(chosen, strokes, dir);
        clock.Stop();
        if (folder == null)
        {
            // Par belongs to the game's own levels (its table is built in); a folder's levels have none.
            results = ParCheck.Apply(results, content, parFile, output);
        }
        foreach (var r in results)
        {
            output.WriteLine(r.ToString());
        }

        int failed = results.Count(r => !r.Passed);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"levels {chosen[0].Key}-{chosen[^1].Key}: {results.Count - failed} of {results.Count} passed, {failed} failed, in {clock.Elapsed.TotalSeconds:0.0} s on {Environment.ProcessorCount} cores"));
        return failed == 0 ? 0 : 1;
    }

    internal static bool TryRange(string? range, out int from, out int to)
    {
        from = 1;
        to = ProgressKeys.LevelCount;
        if (range == null)
        {
            return true;
        }

        var parts = range.Split('-');
        var n = CultureInfo.InvariantCulture;
        if (parts.Length == 1 && int.TryParse(parts[0], NumberStyles.None, n, out from))
        {
            to = from;
            return true;
        }

        return parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, n, out from)
            && int.TryParse(parts[1], NumberStyles.None, n, out to) && from <= to;
    }

    /// <summary>
    /// One level's check, with its random strokes when asked for: what a worker does for each level it is
    /// handed, and what any other caller of the check can call.
    /// </summary>
    public static LevelCheckResult Check(IContentSource content, ComponentCatalog components, int level, int index, int tries)
    {
        var result = LevelCheck.Run(content, components, level, index);
        return tries > 0
            ? result with { RandomTried = tries, RandomWon = LevelCheck.RandomStrokeWins(content, components, level, index, tries) }
            : result;
    }

    /// <summary>
    /// Checks the levels in as many worker processes as the machine has cores, each taking the next level
    /// not yet taken as soon as it has answered the last: one start-up per worker instead of one per level
    /// (a worker's start, its first scene load and the compiling of the dig path cost more than most
    /// levels' own run). A worker that dies fails the level it had and is replaced for the rest.
    /// </summary>
    private static List<LevelCheckResult> RunWorkers(List<KeyValuePair<int, int>> levels, int strokes, string? dir)
    {
        var results = new LevelCheckResult[levels.Count];
        int next = -1;
        int workers = Math.Min(Environment.ProcessorCount, levels.Count);
        Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, _ =>
        {
            Worker? worker = null;
            try
            {
                for (int i = Interlocked.Increment(ref next); i < levels.Count; i = Interlocked.Increment(ref next))
                {
                    var (level, index) = (levels[i].Key, levels[i].Value);
                    worker ??= StartWorker(strokes, dir, null);
                    results[i] = Ask(worker, level, index);
                    if (worker.Process.HasExited)
                    {
                        worker.Process.Dispose();
                        worker = null;
                    }
                }
            }
            finally
            {
                worker?.Finish();
            }
        });
        return results.ToList();
    }

    /// <summary>
    /// Checks one level in a worker process of its own: this program again, or the program
    /// <paramref name="program"/> starts (a host that is not this program, such as a test's).
    /// </summary>
    public static LevelCheckResult RunWorker(int level, int index, int strokes, string? dir, ProcessStartInfo? program = null)
    {
        var worker = StartWorker(strokes, dir, program);
        try
        {
            return Ask(worker, level, index);
        }
        finally
        {
            worker.Finish();
        }
    }

    private static Worker StartWorker(int strokes, string? dir, ProcessStartInfo? program)
    {
        var start = program ?? WorkerStart();
        start.ArgumentList.Add(WorkerFlag);
        start.ArgumentList.Add(strokes.ToString(CultureInfo.InvariantCulture));
        if (dir != null)
        {
            start.ArgumentList.Add(LevelFolder.Flag);
            start.ArgumentList.Add(dir);
        }

        start.RedirectStandardInput = true;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        var worker = new Worker(Process.Start(start) ?? throw new InvalidOperationException("could not start a level check worker"));

        // What a worker says on its error stream is read as it comes, so a full pipe never stalls it.
        worker.Process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (worker.Errors)
                {
                    worker.Errors.AppendLine(e.Data);
                }
            }
        };
        worker.Process.BeginErrorReadLine();
        return worker;
    }

    private static LevelCheckResult Ask(Worker worker, int level, int index)
    {
        var process = worker.Process;
        try
        {
            process.StandardInput.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{level} {index}"));
            process.StandardInput.Flush();
        }
        catch (IOException)
        {
            // The worker is gone; what it said is below.
        }

        while (process.StandardOutput.ReadLine() is string line)
        {
            if (line.StartsWith(ResultPrefix, StringComparison.Ordinal))
            {
                return Decode(level, line[ResultPrefix.Length..].TrimEnd('\r'));
            }
        }

        process.WaitForExit();
        string errors;
        lock (worker.Errors)
        {
            errors = worker.Errors.ToString().Trim();
        }

        return new LevelCheckResult(level, $"Level_{level:00}", -1, $"the worker ended with code {process.ExitCode} and no result: {errors}");
    }

    /// <summary>This same program again: the apphost, or the dotnet host with the entry assembly.</summary>
    internal static ProcessStartInfo WorkerStart()
    {
        string process = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(process);
        var entry = Assembly.GetEntryAssembly()?.Location;
        if (Path.GetFileNameWithoutExtension(process) == "dotnet" && !string.IsNullOrEmpty(entry))
        {
            start.ArgumentList.Add(entry);
        }

        return start;
    }

    private static string Encode(LevelCheckResult r) => string.Join('\t',
        r.Scene, r.WonFrame.ToString(CultureInfo.InvariantCulture), r.RandomTried.ToString(CultureInfo.InvariantCulture),
        r.RandomWon.ToString(CultureInfo.InvariantCulture), r.Dug?.ToString("R", CultureInfo.InvariantCulture) ?? "",
        r.Stars.ToString(CultureInfo.InvariantCulture), r.Failure?.Replace('\t', ' ').Replace('\n', ' ') ?? "");

    private static LevelCheckResult Decode(int level, string text)
    {
        var parts = text.Split('\t', 7);
        var n = CultureInfo.InvariantCulture;
        return new LevelCheckResult(level, parts[0], long.Parse(parts[1], n), parts[6].Length > 0 ? parts[6] : null)
        {
            RandomTried = int.Parse(parts[2], n),
            RandomWon = int.Parse(parts[3], n),
            Dug = parts[4].Length > 0 ? double.Parse(parts[4], n) : null,
            Stars = int.Parse(parts[5], n),
        };
    }

    private sealed record Worker(Process Process)
    {
        public System.Text.StringBuilder Errors { get; } = new();

        /// <summary>Ends the worker's input, so it finishes, and waits for it.</summary>
        public void Finish()
        {
            try
            {
                Process.StandardInput.Close();
            }
            catch (IOException)
            {
                // Already gone.
            }

            Process.WaitForExit();
            Process.Dispose();
        }
    }
}
