using System.Globalization;
using System.Text;
using System.Text.Json;
using Pebblix.Platform.Scenes;

namespace Pebblix.Level;

/// <summary>
/// Each level's par: the sand its hint digs until the level is won, square world units, by scene name.
/// Kept in <see cref="File"/> beside the levels and made by `--check-levels --write-par`, which plays
/// every hint; the plain check fails when a level has none or its hint now digs another amount.
/// </summary>
public sealed class ParTable
{
    /// <summary>The table's place in the game's content.</summary>
    public const string File = "Scenes/par.json";

    /// <summary>
    /// Par is kept to a thousandth of a square unit; a hint is stale when what it digs now differs by
    /// more than half a percent (or a thousandth of a unit, for tiny pars), which no rounding reaches
    /// and any change to a stroke or the sand under it passes.
    /// </summary>
    public const double StaleRatio = 0.005;

    private readonly Dictionary<string, double> pars;

    public ParTable(IReadOnlyDictionary<string, double> pars) => this.pars = new Dictionary<string, double>(pars, StringComparer.Ordinal);

    public static ParTable Empty { get; } = new(new Dictionary<string, double>());

    public IReadOnlyDictionary<string, double> Pars => pars;

    /// <summary>The par of the level scene named <paramref name="sceneName"/>, or null when it has none.</summary>
    public double? ParOf(string sceneName) => pars.TryGetValue(sceneName, out double par) ? par : null;

    /// <summary>Whether a hint that digs <paramref name="dug"/> now still matches <paramref name="par"/>.</summary>
    public static bool Matches(double par, double dug) => Math.Abs(dug - par) <= Math.Max(0.001, par * StaleRatio);

    /// <summary>Reads the table from the content; a table that is absent is empty.</summary>
    /// <exception cref="SceneDataException">The file is not a table of names and non-negative finite numbers; the message names the file and the entry.</exception>
    public static ParTable Load(IContentSource content) =>
        content.TryRead(File, out string text) ? Parse(text) : Empty;

    public static ParTable Parse(string text)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            throw new SceneDataException($"{File}: not JSON: {e.Message}");
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new SceneDataException($"{File}: expected an object of level scene names and their par");
            }

            var pars = new Dictionary<string, double>(StringComparer.Ordinal);
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetDouble(out double par) || !double.IsFinite(par) || par < 0)
                {
                    throw new SceneDataException($"{File}: '{entry.Name}': par must be a number of square world units, 0 or more, got {entry.Value.GetRawText()}");
                }

                pars[entry.Name] = par;
            }

            return new ParTable(pars);
        }
    }

    /// <summary>The table as its file holds it: one level a line, in name order, par rounded to a thousandth.</summary>
    public string Format()
    {
        var text = new StringBuilder("{\n");
        var names = pars.Keys.Order(StringComparer.Ordinal).ToList();
        for (int i = 0; i < names.Count; i++)
        {
            text.Append(CultureInfo.InvariantCulture, $"  \"{names[i]}\": {Math.Round(pars[names[i]], 3).ToString("0.000", CultureInfo.InvariantCulture)}");
            text.Append(i + 1 < names.Count ? ",\n" : "\n");
        }

        return text.Append("}\n").ToString();
    }
}
