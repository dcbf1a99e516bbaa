namespace Pebblix.Platform.Scenes;

/// <summary>Where scene, template and asset files come from, by paths such as "Scenes/Level_01.json".</summary>
public interface IContentSource
{
    bool TryRead(string path, out string text);

    /// <summary>Paths of the files directly under a folder, such as "Templates/".</summary>
    IEnumerable<string> List(string folder);
}
