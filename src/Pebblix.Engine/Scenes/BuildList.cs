using System.Text.Json;

namespace Pebblix.Platform.Scenes;

/// <summary>
/// The scenes in build order, from "Scenes/build.json": a list of scene file paths, index = build index.
/// A null entry keeps the place of a scene not made yet (a level still to come), so the scenes after it
/// keep their indexes.
/// </summary>
public sealed class BuildList
{
    public const string File = "Scenes/build.json";

    private readonly List<string?> paths;

    public BuildList(IEnumerable<string?> paths) => this.paths = paths.ToList();

    public int Count => paths.Count;

    /// <summary>Whether a scene stands at that index (in range and not a kept place).</summary>
    public bool Has(int buildIndex) => buildIndex >= 0 && buildIndex < paths.Count && paths[buildIndex] != null;

    public string PathOf(int buildIndex) =>
        paths[buildIndex] ?? throw new SceneDataException($"{File}: scene {buildIndex} is not made yet (its place in the list is empty)");

    /// <summary>The build index of a scene file, or -1 when the file is not in the list.</summary>
    public int IndexOf(string path) => paths.IndexOf(path);

    public static BuildList Read(IContentSource content)
    {
        if (!content.TryRead(File, out var text))
        {
            return new BuildList(Array.Empty<string>());
        }

        // Read as a document, not through the reflection serializer, whose first use costs the start a
        // noticeable share of its time.
        const string Expected = "expected a list of scene file paths (null for a scene not made yet)";
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                throw new SceneDataException($"{File}: {Expected}");
            }

            var list = new List<string?>();
            int place = 0;
            foreach (var entry in doc.RootElement.EnumerateArray())
            {
                list.Add(entry.ValueKind switch
                {
                    JsonValueKind.String => entry.GetString(),
                    JsonValueKind.Null => null,
                    _ => throw new SceneDataException($"{File}: place {place} is {entry.ValueKind.ToString().ToLowerInvariant()}; {Expected}"),
                });
                place++;
            }

            return new BuildList(list);
        }
        catch (JsonException e)
        {
            throw new SceneDataException($"{File}: {Expected}: {e.Message}", e);
        }
    }
}
