using System.Text.Json;
using Pebblix.Platform.Scenes;

namespace Pebblix.Level;

/// <summary>
/// Level files from outside the game's content (a player's levels, `--check-levels --dir DIR`), put after
/// the game's build list so that the level check runs them as it runs the game's own levels: the first file
/// stands at the first build index past the game's scenes.
/// </summary>
public sealed class LevelFolder
{
    public const string Flag = "--dir";

    /// <summary>Where the files stand among the game's content.</summary>
    public const string ContentFolder = "Levels/";

    private LevelFolder(IContentSource content, SortedDictionary<int, int> levels)
    {
        Content = content;
        Levels = levels;
    }

    /// <summary>The game's content with the files in it and in its build list.</summary>
    public IContentSource Content { get; }

    /// <summary>The files numbered 1, 2, ... in name order, each by its build index.</summary>
    public SortedDictionary<int, int> Levels { get; }

    /// <summary>The files given by name and text, after the game's content.</summary>
    public static LevelFolder Of(IContentSource game, IEnumerable<(string Name, string Text)> files)
    {
        var build = BuildList.Read(game);
        var paths = Enumerable.Range(0, build.Count).Select(i => build.Has(i) ? build.PathOf(i) : null).ToList();
        var overlay = new OverlayContent(game);
        var levels = new SortedDictionary<int, int>();
        foreach (var (name, text) in files)
        {
            string path = ContentFolder + name;
            overlay.With(path, text);
            levels[levels.Count + 1] = paths.Count;
            paths.Add(path);
        }

        overlay.With(BuildList.File, JsonSerializer.Serialize(paths));
        return new LevelFolder(overlay, levels);
    }

    /// <summary>Every .json file of a folder on disk, in name order; none are looked for below it.</summary>
    public static LevelFolder Read(IContentSource game, string folder) =>
        Of(game, Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal).Select(f => (Path.GetFileName(f), File.ReadAllText(f))).ToList());

    /// <summary>The folder named after <see cref="Flag"/> in the arguments, or null when there is none.</summary>
    public static string? FolderIn(IReadOnlyList<string> args)
    {
        int at = args.ToList().IndexOf(Flag);
        return at >= 0 && at + 1 < args.Count ? args[at + 1] : null;
    }
}
