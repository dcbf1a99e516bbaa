using System.Text.Json;

namespace Pebblix.Platform.Scenes;

/// <summary>The scenes in build order, from "Scenes/build.json": a list of scene file paths, index = build index.</summary>
public sealed class BuildList
{
    public const string File = "Scenes/build.json";

    private readonly List<string> paths;

    public BuildList(IEnumerable<string> paths) => this.paths = paths.ToList();

    public int Count => paths.Count;

    public string PathOf(int buildIndex) => paths[buildIndex];

    /// <summary>The build index of a scene file, or -1 when the file is not in the list.</summary>
    public int IndexOf(string path) => paths.IndexOf(path);

    public static BuildList Read(IContentSource content)
    {
        if (!content.TryRead(File, out var text))
        {
            return new BuildList(Array.Empty<string>());
        }

        try
        {
            var list = JsonSerializer.Deserialize<List<string>>(text)
                ?? throw new SceneDataException($"{File}: expected a list of scene file paths");
            return new BuildList(list);
        }
        catch (JsonException e)
        {
            throw new SceneDataException($"{File}: expected a list of scene file paths: {e.Message}", e);
        }
    }
}
