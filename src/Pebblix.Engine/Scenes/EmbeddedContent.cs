/*
 * Serves text files out of an assembly's manifest resources; the constructor collects the resource
 * names once, and reading and listing both work from that set.
 */
using System.Reflection;

namespace Pebblix.Platform.Scenes;

/// <summary>Data files built into an assembly as resources named by their relative paths.</summary>
public sealed class EmbeddedContent : IContentSource
{
    private readonly Assembly assembly;
    private readonly HashSet<string> names;

    public EmbeddedContent(Assembly assembly)
    {
        this.assembly = assembly;
        names = new HashSet<string>(assembly.GetManifestResourceNames(), StringComparer.Ordinal);
    }

    public bool TryRead(string path, out string text)
    {
        text = "";
        // The names came from this same assembly, so a name in the set has a stream to open below.
        if (!names.Contains(path))
        {
            return false;
        }

        using var stream = assembly.GetManifestResourceStream(path)!;
        using var reader = new StreamReader(stream);
        text = reader.ReadToEnd();
        return true;
    }

    /// <summary>
    /// Lists direct children only: for "Templates/", "Templates/a.json" is returned and
    /// "Templates/x/a.json" is not. The folder must end with its slash. Sorting gives a fixed
    /// order, which a set does not promise.
    /// </summary>
    public IEnumerable<string> List(string folder) =>
        names.Where(n => n.StartsWith(folder, StringComparison.Ordinal) && n.IndexOf('/', folder.Length) < 0).Order(StringComparer.Ordinal);
}
