using System.Globalization;
using Pebblix.Platform.Scenes;

namespace Pebblix.Level;

/// <summary>
/// The level check's part in par: (e) every level that its hint wins has a par in the table, the par is
/// what its hint digs now, and the hint's win earns three stars. With `--write-par [FILE]` the pars just
/// measured are written instead (to the table in the repository's sources by default), and the levels
/// are proven against them on the next build.
/// </summary>
public static class ParCheck
{
    public const string WriteFlag = "--write-par";

    /// <summary>Where the table lives in the sources, from the repository's root.</summary>
    public static readonly string SourceFile = Path.Combine("src", "Pebblix", ParTable.File);

    /// <summary>Reads `--write-par [FILE]`: the file to write, or null when the flag is absent.</summary>
    public static bool TryParseWrite(IReadOnlyList<string> args, out string? file, out string? problem)
    {
        file = null;
        problem = null;
        int at = args.ToList().IndexOf(WriteFlag);
        if (at < 0)
        {
            return true;
        }

        file = at + 1 < args.Count && !args[at + 1].StartsWith("--", StringComparison.Ordinal) ? args[at + 1] : SourceFile;
        string? folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (folder == null || !Directory.Exists(folder))
        {
            problem = $"{WriteFlag}: no folder for '{file}'; run from the repository's root or name the file";
            return false;
        }

        return true;
    }

    /// <summary>
    /// Proves the pars of <paramref name="results"/> against the content's table, or writes them to
    /// <paramref name="writeTo"/>; returns the results with any par failure in place of a pass.
    /// </summary>
    public static List<LevelCheckResult> Apply(List<LevelCheckResult> results, IContentSource content, string? writeTo, TextWriter output)
    {
        ParTable table;
        try
        {
            table = ParTable.Load(content);
        }
        catch (SceneDataException e)
        {
            if (writeTo == null)
            {
                return results.Select(r => r.Passed ? r with { Failure = "(e) " + e.Message } : r).ToList();
            }

            table = ParTable.Empty;
        }

        if (writeTo != null)
        {
            Write(results, table, writeTo, output);
            return results;
        }

        return results.Select(r => Judge(r, table)).ToList();
    }

    /// <summary>The result, failed when its par is missing or stale or its hint does not earn three stars.</summary>
    public static LevelCheckResult Judge(LevelCheckResult result, ParTable table)
    {
        if (!result.Passed)
        {
            return result;
        }

        var n = CultureInfo.InvariantCulture;
        string fault;
        if (result.Dug is not double dug)
        {
            fault = "(e) its win was not recorded, so its hint's dig was not measured";
        }
        else if (table.ParOf(result.Scene) is not double par)
        {
            fault = string.Create(n, $"(e) no par in {ParTable.File} (its hint digs {dug:0.000}): run {LevelCheckCommand.Flag} {WriteFlag}");
        }
        else if (!ParTable.Matches(par, dug))
        {
            fault = string.Create(n, $"(e) par {par:0.000} is stale: its hint digs {dug:0.000} now: run {LevelCheckCommand.Flag} {WriteFlag}");
        }
        else if (result.Stars != ProgressKeys.MaxStars)
        {
            fault = $"(e) its hint's win earns {result.Stars} stars, not {ProgressKeys.MaxStars}";
        }
        else
        {
            return result;
        }

        return result with { Failure = fault };
    }

    /// <summary>Writes the measured pars over <paramref name="old"/>: levels not checked now keep theirs.</summary>
    private static void Write(List<LevelCheckResult> results, ParTable old, string file, TextWriter output)
    {
        var pars = new Dictionary<string, double>(old.Pars, StringComparer.Ordinal);
        int written = 0;
        foreach (var r in results)
        {
            if (r.Passed && r.Dug is double dug)
            {
                pars[r.Scene] = dug;
                written++;
            }
        }

        File.WriteAllText(file, new ParTable(pars).Format());
        output.WriteLine($"par of {written} levels written to {file}; build again and run {LevelCheckCommand.Flag} to prove them");
    }
}
