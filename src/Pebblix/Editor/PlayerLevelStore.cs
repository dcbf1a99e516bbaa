using System.Globalization;
using Pebblix.Platform.Scenes;

namespace Pebblix.Editor;

/// <summary>
/// The player's own levels: one scene file each in the data folder's "levels/", named by the level's scene
/// name ("MyLevel_3.json"). A save writes a temporary file beside the old one and moves it into place, so a
/// crash mid-save leaves the old file whole.
/// </summary>
public sealed class PlayerLevelStore
{
    public const string FolderName = "levels";

    /// <summary>The scene name of every player's level starts so; the number after it tells them apart.</summary>
    public const string Prefix = "MyLevel_";

    public PlayerLevelStore(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>One stored level as the list shows it; <see cref="Fault"/> says why a file could not be read.</summary>
    public sealed record Entry(string SceneName, string File, EditorLevel? Level, string? Fault);

    /// <summary>The stored levels in number order; files that do not read are listed with what is wrong.</summary>
    public List<Entry> List()
    {
        if (!Directory.Exists(Folder))
        {
            return new List<Entry>();
        }

        var entries = new List<Entry>();
        foreach (var path in Directory.EnumerateFiles(Folder, Prefix + "*.json"))
        {
            string scene = Path.GetFileNameWithoutExtension(path);
            if (NumberOf(scene) == null)
            {
                continue;
            }

            try
            {
                entries.Add(new Entry(scene, path, Load(scene).Level, null));
            }
            catch (Exception e) when (e is SceneDataException or IOException or UnauthorizedAccessException)
            {
                entries.Add(new Entry(scene, path, null, e.Message));
            }
        }

        return entries.OrderBy(e => NumberOf(e.SceneName)).ToList();
    }

    public string PathOf(string sceneName) =>
        NumberOf(sceneName) != null ? Path.Combine(Folder, sceneName + ".json") : throw new ArgumentException($"'{sceneName}' is not a player's level name", nameof(sceneName));

    public LevelReader.Result Load(string sceneName)
    {
        string path = PathOf(sceneName);
        return LevelReader.Read(Path.Combine(FolderName, Path.GetFileName(path)), File.ReadAllText(path));
    }

    /// <summary>The scene text of a stored level, as the game loads it.</summary>
    public string Text(string sceneName) => File.ReadAllText(PathOf(sceneName));

    /// <summary>A scene name no stored level has: one past the highest number in use.</summary>
    public string NewSceneName()
    {
        int highest = 0;
        if (Directory.Exists(Folder))
        {
            foreach (var path in Directory.EnumerateFiles(Folder, Prefix + "*.json"))
            {
                highest = Math.Max(highest, NumberOf(Path.GetFileNameWithoutExtension(path)) ?? 0);
            }
        }

        return Prefix + (highest + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Writes the level under its scene name: to a temporary file first, then moved over the old one.</summary>
    public void Save(string sceneName, EditorLevel level)
    {
        string path = PathOf(sceneName);
        Directory.CreateDirectory(Folder);
        WriteWhole(path, LevelWriter.Write(level, sceneName, UI.BuildSettings.Version));
    }

    /// <summary>Writes a file so that it is either the old file or the whole new one, never a part: a temporary file beside it, moved into place.</summary>
    public static void WriteWhole(string path, string text)
    {
        string temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(text);
            writer.Flush();
            // On the disk before the move, so the move never puts an empty file in place of a whole one.
            stream.Flush(flushToDisk: true);
        }

        File.Move(temporary, path, overwrite: true);
    }

    public void Delete(string sceneName)
    {
        string path = PathOf(sceneName);
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }

    /// <summary>The number of a player's level name ("MyLevel_12" is 12); null for any other name.</summary>
    public static int? NumberOf(string sceneName) =>
        sceneName.StartsWith(Prefix, StringComparison.Ordinal) && sceneName.Length > Prefix.Length && sceneName.Length <= Prefix.Length + 6
        && int.TryParse(sceneName.AsSpan(Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n
            : null;
}
