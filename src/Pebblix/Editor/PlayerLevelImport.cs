using Pebblix.Platform.Scenes;
using Pebblix.Platform.Store;

namespace Pebblix.Editor;

/// <summary>
/// Sharing a player's level as one file: export writes the level's scene file (the level, its hint, its
/// name and the game version that made it) into the data folder's "exports/"; import reads one through the
/// strict reader, stores it under a new name (nothing saved before is touched) and lists it as proven only
/// once its hint has won it here. Files are read only from where the player points (a file given on the
/// command line, or the data folder's "import/"); nothing a file names is followed.
/// </summary>
public static class PlayerLevelImport
{
    public const string Flag = "--import";

    public const string ImportFolderName = "import";

    public const string ExportFolderName = "exports";

    /// <summary>The largest file taken, bytes: a level of the most items the editor holds is some tens of kilobytes.</summary>
    public const int MaxBytes = 512 * 1024;

    /// <summary>The outcome of one import: the level stored (null when the file was refused) and a line for the player.</summary>
    public sealed record Result(string? SceneName, bool Proven, string Message);

    public static string DataFolder(PlayerLevelStore store) => Path.GetDirectoryName(Path.GetFullPath(store.Folder)) ?? ".";

    /// <summary>The data folder's cache, where a proof's worker reads its copy of the level.</summary>
    public static string CacheFolder(PlayerLevelStore store) => Path.Combine(DataFolder(store), "cache");

    /// <summary>Writes the level as one shareable file; says where it went, or why it could not.</summary>
    public static string Export(PlayerLevelStore store, string sceneName, EditorLevel level)
    {
        try
        {
            string folder = Path.Combine(DataFolder(store), ExportFolderName);
            Directory.CreateDirectory(folder);
            string safe = new string(level.Title.Select(c => char.IsLetterOrDigit(c) ? c : '-').ToArray()).Trim('-');
            string path = Path.Combine(folder, (safe.Length > 0 ? safe : sceneName) + ".json");
            PlayerLevelStore.WriteWhole(path, LevelWriter.Write(level, sceneName, UI.BuildSettings.Version));
            return "Exported to " + path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "Not exported: " + e.Message;
        }
    }

    /// <summary>Imports a file's text; <paramref name="fileName"/> names it in messages.</summary>
    public static Result Import(PlayerLevelStore store, string fileName, string text, Func<EditorLevel, string, string?> prover)
    {
        if (text.Length > MaxBytes)
        {
            return new Result(null, false, $"{fileName}: {text.Length / 1024} KB is more than a level file holds ({MaxBytes / 1024} KB at most)");
        }

        LevelReader.Result read;
        try
        {
            read = LevelReader.Read(fileName, text);
        }
        catch (SceneDataException e)
        {
            return new Result(null, false, e.Message);
        }

        var problems = LevelRules.Problems(read.Level);
        if (problems.Count > 0)
        {
            return new Result(null, false, $"{fileName}: the level cannot be won: {problems[0]}");
        }

        string sceneName = store.NewSceneName();
        var level = read.Level with { Proven = false };
        string? failure = level.Hint.Count == 0 ? "it has no hint" : prover(level.WithProof(level.Hint), sceneName);
        if (failure == null)
        {
            level = level.WithProof(level.Hint);
        }

        try
        {
            store.Save(sceneName, level);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Result(null, false, $"{fileName}: not stored: {e.Message}");
        }

        return new Result(sceneName, failure == null, failure == null
            ? $"Imported {level.Title} (made with {Version(read.GameVersion)}): proven here"
            : $"Imported {level.Title} as a draft: {failure}");
    }

    /// <summary>Imports each level file in the data folder's "import/"; each taken file moves to "import/imported/".</summary>
    public static string ImportFolder(PlayerLevelStore store, Func<EditorLevel, string, string?> prover)
    {
        string folder = Path.Combine(DataFolder(store), ImportFolderName);
        if (!Directory.Exists(folder) || !Directory.EnumerateFiles(folder, "*.json").Any())
        {
            Directory.CreateDirectory(folder);
            return "Put level files in " + folder + " and press Import";
        }

        var lines = new List<string>();
        foreach (var path in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var result = ImportFile(store, path, prover);
            lines.Add(result.Message);
            if (result.SceneName != null)
            {
                string done = Path.Combine(folder, "imported");
                Directory.CreateDirectory(done);
                File.Move(path, Path.Combine(done, Path.GetFileName(path)), overwrite: true);
            }
        }

        return string.Join("\n", lines);
    }

    public static Result ImportFile(PlayerLevelStore store, string path, Func<EditorLevel, string, string?> prover)
    {
        string name = Path.GetFileName(path);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return new Result(null, false, $"{path}: no such file");
            }

            if (info.Length > MaxBytes)
            {
                return new Result(null, false, $"{name}: {info.Length / 1024} KB is more than a level file holds ({MaxBytes / 1024} KB at most)");
            }

            return Import(store, name, File.ReadAllText(path), prover);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Result(null, false, $"{name}: cannot be read: {e.Message}");
        }
    }

    /// <summary>`--import FILE [--data-dir DIR]`: imports one level file into the data folder's levels; null when not asked.</summary>
    public static int? TryRun(IReadOnlyList<string> args, TextWriter output)
    {
        int at = args.ToList().IndexOf(Flag);
        if (at < 0)
        {
            return null;
        }

        if (at + 1 >= args.Count)
        {
            output.WriteLine($"{Flag} takes a level file");
            return 2;
        }

        int dir = args.ToList().IndexOf("--data-dir");
        string data = DataDirectory.Resolve(dir >= 0 && dir + 1 < args.Count ? args[dir + 1] : null, GameSetup.Product);
        var store = new PlayerLevelStore(Path.Combine(data, PlayerLevelStore.FolderName));
        var result = ImportFile(store, args[at + 1], EditorSession.ProverFor(store));
        output.WriteLine(result.Message);
        return result.SceneName != null ? 0 : 1;
    }

    private static string Version(string version) => version.Length > 0 ? "Pebblix " + version : "an unknown version";
}
