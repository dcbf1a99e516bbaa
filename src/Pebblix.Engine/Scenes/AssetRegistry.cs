/*
 * Builds four name-to-asset maps in the constructor and only looks names up in them afterwards.
 * The constructor reads materials, sprites and sounds out of one JSON file through ReadAssets,
 * then parses each template file in the template folder. The small readers at the end turn single
 * JSON properties into values and raise a SceneDataException that names the section and entry at
 * fault. An unknown name asked for later raises a KeyNotFoundException instead, which
 * FieldConverter turns into its own error type.
 */
using System.Text.Json;
using Pebblix.Platform.Audio;
using Pebblix.Platform.Rendering;

namespace Pebblix.Platform.Scenes;

/// <summary>
/// Materials, sprites and sounds from "Assets/assets.json" and templates from "Templates/". Each name is one
/// instance for the whole run, so materials can be compared by identity.
/// </summary>
public sealed class AssetRegistry
{
    public const string AssetFile = "Assets/assets.json";
    public const string TemplateFolder = "Templates/";

    /// <summary>
    /// Ordinal comparison makes the names case-sensitive in each of the four maps: "Wall" and
    /// "wall" are two entries.
    /// </summary>
    private readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundClip> sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);

    public AssetRegistry(IContentSource content)
    {
        // The asset file is optional: without it the three maps stay empty, and an error comes
        // only when a name is looked up.
        if (content.TryRead(AssetFile, out var text))
        {
            ReadAssets(text);
        }

        foreach (var path in content.List(TemplateFolder))
        {
            if (!path.EndsWith(".json", StringComparison.Ordinal) || !content.TryRead(path, out var t))
            {
                continue;
            }

            // The name is the path without folder and extension: "Templates/Coin.json" has 19
            // characters, the slice keeps 10 to 14, which is "Coin". It relies on List returning
            // paths that begin with the folder.
            var name = path[TemplateFolder.Length..^".json".Length];
            templates[name] = new Template(name, SceneFileParser.ParseTemplate(path, t));
        }
    }

    public IReadOnlyDictionary<string, Material> Materials => materials;

    public IReadOnlyDictionary<string, Sprite> Sprites => sprites;

    public IReadOnlyDictionary<string, SoundClip> Sounds => sounds;

    public IReadOnlyDictionary<string, Template> Templates => templates;

    public Material Material(string name) => Lookup(materials, name, "material");

    public Sprite Sprite(string name) => Lookup(sprites, name, "sprite");

    public SoundClip Sound(string name) => Lookup(sounds, name, "sound");

    public Template Template(string name) => Lookup(templates, name, "template");

    /// <summary>
    /// The kind is used only in the message, so a failed lookup reads like: unknown sprite 'coin'.
    /// </summary>
    private static T Lookup<T>(Dictionary<string, T> map, string name, string kind) =>
        map.TryGetValue(name, out var value)
            ? value
            : throw new KeyNotFoundException($"unknown {kind} '{name}'");

    private void ReadAssets(string text)
    {
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            // The clone outlives the document, which is disposed at the end of this try block;
            // without it the loops below would read from a disposed document.
            root = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero, hence the + 1 to match what an editor shows.
            throw new SceneDataException($"{AssetFile}: line {e.LineNumber + 1}: not valid JSON: {e.Message}", e);
        }

        foreach (var section in root.EnumerateObject())
        {
            foreach (var entry in section.Value.EnumerateObject())
            {
                // The entries are stored through the indexer, so if a name occurs twice in a
                // section the later entry replaces the earlier one.
                var v = entry.Value;
                var where = $"{AssetFile}: {section.Name} '{entry.Name}'";
                switch (section.Name)
                {
                    case "materials":
                        // The outline is tested for first because ReadColor answers white for a
                        // missing key, while here a missing outline has to stay null. The class
                        // name needs its namespace in front, since plain Material means the lookup
                        // method inside this class.
                        materials[entry.Name] = new Material(entry.Name, ReadColor(v, where), OptionalString(v, "texture", where),
                            v.TryGetProperty("outline", out _) ? ReadColor(v, where, "outline") : null,
                            OptionalPositive(v, "outlineWidth", where) ?? Rendering.Material.DefaultOutlineWidth,
                            ReadLineStyle(v, where));
                        break;
                    case "sprites":
                        // Without a "texture" the sprite's own name is used as the texture name.
                        sprites[entry.Name] = new Sprite(entry.Name, OptionalString(v, "texture", where) ?? entry.Name, ReadColor(v, where));
                        break;
                    case "sounds":
                        // A length has no default, so a missing, non-numeric, zero or negative one
                        // is refused. The kind is checked before GetSingle, which throws its own
                        // exception on anything but a number.
                        float length = v.TryGetProperty("length", out var l) && l.ValueKind == JsonValueKind.Number && l.GetSingle() > 0
                            ? l.GetSingle()
                            : throw new SceneDataException($"{where}: needs a positive \"length\" in seconds");
                        sounds[entry.Name] = new SoundClip(entry.Name, length, OptionalString(v, "recipe", where) ?? entry.Name);
                        break;
                    default:
                        throw new SceneDataException($"{AssetFile}: unknown section '{section.Name}' (materials, sprites, sounds)");
                }
            }
        }
    }

    private static string? OptionalString(JsonElement v, string key, string where)
    {
        // Only a missing key counts as "not given"; an explicit null is not a string and is
        // refused below.
        if (!v.TryGetProperty(key, out var s))
        {
            return null;
        }

        return s.ValueKind == JsonValueKind.String ? s.GetString() : throw new SceneDataException($"{where}: \"{key}\" must be a string");
    }

    private static LineStyle ReadLineStyle(JsonElement v, string where) => OptionalString(v, "line", where) switch
    {
        null or "solid" => LineStyle.Solid,
        "hint" => LineStyle.Hint,
        var other => throw new SceneDataException($"{where}: \"line\" must be \"solid\" or \"hint\", got '{other}'"),
    };

    private static float? OptionalPositive(JsonElement v, string key, string where)
    {
        if (!v.TryGetProperty(key, out var n))
        {
            return null;
        }

        // The finite check is needed besides the sign check, because a number too large for a
        // float reads as infinity, which is also greater than 0.
        return n.ValueKind == JsonValueKind.Number && n.GetSingle() > 0 && float.IsFinite(n.GetSingle())
            ? n.GetSingle()
            : throw new SceneDataException($"{where}: \"{key}\" must be a positive number");
    }

    private static Color ReadColor(JsonElement v, string where, string key = "color")
    {
        // A missing key means white, whichever key was asked for, so a caller that must tell
        // "missing" from "white" has to test for the key itself.
        if (!v.TryGetProperty(key, out var c))
        {
            return Color.White;
        }

        if (c.ValueKind == JsonValueKind.String && Color.TryParseHex(c.GetString()!, out var color))
        {
            return color;
        }

        throw new SceneDataException($"{where}: \"{key}\" must be \"#rrggbb\" or \"#rrggbbaa\"");
    }
}
