/*
 * Looks a path up in the files added by With first and asks the optional inner source only when it
 * is absent there, so an added file hides the inner one of the same path.
 */
namespace Pebblix.Platform.Scenes;

/// <summary>Files given in memory that stand in front of another source; tests use it for small scenes.</summary>
public sealed class OverlayContent : IContentSource
{
    private readonly IContentSource? inner;
    private readonly Dictionary<string, string> files = new(StringComparer.Ordinal);

    public OverlayContent(IContentSource? inner = null) => this.inner = inner;

    public OverlayContent With(string path, string text)
    {
        files[path] = text;
        return this;
    }

    public bool TryRead(string path, out string text)
    {
        if (files.TryGetValue(path, out var own))
        {
            text = own;
            return true;
        }

        text = "";
        return inner != null && inner.TryRead(path, out text);
    }

    public IEnumerable<string> List(string folder)
    {
        // Keeps direct children only: for "Templates/", "Templates/A.json" passes while
        // "Templates/Sub/B.json" drops out because another slash follows the folder.
        var own = files.Keys.Where(n => n.StartsWith(folder, StringComparison.Ordinal) && n.IndexOf('/', folder.Length) < 0);
        var theirs = inner?.List(folder) ?? Enumerable.Empty<string>();
        return own.Concat(theirs).Distinct().Order(StringComparer.Ordinal);
    }
}
