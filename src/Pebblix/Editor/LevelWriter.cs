/*
 * Turns an EditorLevel into indented JSON text in one forward pass over a Utf8JsonWriter. Write
 * sets the order of the objects and hands the sand, items, hint and info to a method each, while
 * LevelRules picks the checker and the plain cups' template from the balls. Names and LevelWiring
 * both go by an item's index in level.Items, so the name an item is written under is the one that
 * bombs, keys and two-cups refer to. Instance leaves its object open, and its caller must close it
 * once the item's own settings are added; Component and PointList close what they open.
 */
using System.Text;
using System.Text.Json;

namespace Pebblix.Editor;

/// <summary>
/// Writes a player's level as a scene file of the same kind as the game's own levels: the furniture every
/// level has, the placed items as instances of their templates, the goals and checker the balls call for,
/// the hidden "Hint" of its author's strokes, and the "LevelInfo" object (<see cref="PlayerLevelInfo"/>).
/// Every item gets a name of its kind and number ("Rock1", "Cup2"); balls keep their template's names, which
/// the goals know them by.
/// </summary>
public static class LevelWriter
{
    /// <summary>
    /// WriteInfo writes the level's title, proven flag and game version under this name; changing
    /// it affects only files written afterwards.
    /// </summary>
    public const string InfoObject = "LevelInfo";

    /// <summary>The sand's shaping cut; its outline is what the sand keeps.</summary>
    public const string SandShapeObject = "SandShape";

    /// <summary>How far the sand's shaping cut reaches past the sand, world units: past the terrain's block edges.</summary>
    private const float SandCutMargin = 0.6f;

    /// <summary>Objects every level has that the editor never shows or moves.</summary>
    public static readonly IReadOnlySet<string> Furniture = new HashSet<string>(StringComparer.Ordinal)
    {
        "LevelFrame", "SoundManager", "FireBase", "AdsManager", "Digger", "InLevelPanel", "WinCanvas",
        "TwoSimpleChecker", "ThreeSimpleChecker", "FourSimpleChecker", "FiveSimpleChecker", "SevenSimpleChecker",
    };

    // Files are read by people too: a version's "+" and a name's letters stay as they are, not as \u escapes.
    private static readonly JsonWriterOptions Indented = new() { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Does not consult LevelRules.Problems, so a level that cannot be won is still written.
    /// Missing parts are left out: no sand, no hint strokes or no checker for the ball count simply
    /// means no such object.
    /// </summary>
    public static string Write(EditorLevel level, string sceneName, string gameVersion)
    {
        // The stream outlives the writer: disposing the writer flushes its last bytes into the
        // buffer but leaves the stream open, so the text is read only after the using block.
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, Indented))
        {
            json.WriteStartObject();
            json.WriteString("name", sceneName);
            json.WriteStartArray("objects");
            foreach (var furniture in new[] { "LevelFrame", "SoundManager", "FireBase", "AdsManager" })
            {
                // Nothing is added to these instances, but each still has to be closed: the writer
                // throws if the next object starts directly inside an open one.
                Instance(json, furniture, null, null);
                json.WriteEndObject();
            }

            WriteSand(json, level.Sand);
            Instance(json, "Digger", null, null);
            json.WriteEndObject();
            WriteItems(json, level);
            WriteHint(json, level.Hint);
            // Three balls give "ThreeSimpleChecker", and PlainCupTemplate then gives "CupThree"
            // for the plain cups, so the two agree. One ball, or a level with a two-cup, gives
            // null and no checker is written.
            if (LevelRules.CheckerOf(level) is string checker)
            {
                Instance(json, checker, null, null);
                json.WriteEndObject();
            }

            Instance(json, "InLevelPanel", null, null);
            json.WriteEndObject();
            Instance(json, "WinCanvas", null, null);
            json.WriteEndObject();
            WriteInfo(json, level, gameVersion);
            json.WriteEndArray();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The name each item is written under, in the level's order (sand and balls keep their template's).</summary>
    public static IReadOnlyList<string> Names(EditorLevel level)
    {
        // Numbers run separately for each base name and follow placing order: a rock, a ball, a
        // rock and a cup give "Rock1", "", "Rock2", "Cup1".
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        var names = new List<string>();
        foreach (var item in level.Items)
        {
            string baseName = item.Kind switch
            {
                PaletteKind.Sand => "Terrain",
                _ when LevelRules.IsBall(item.Kind) => "",
                PaletteKind.Crate => "Crate",
                _ => item.Kind.ToString(),
            };
            if (baseName.Length == 0 || item.Kind == PaletteKind.Sand)
            {
                // The entry is added even when it is empty, because callers look names up by item
                // index; skipping a ball would shift every later name onto the wrong item.
                names.Add(baseName);
                continue;
            }

            counts[baseName] = counts.GetValueOrDefault(baseName) + 1;
            names.Add(baseName + counts[baseName].ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        return names;
    }

    private static void WriteSand(Utf8JsonWriter json, EditorItem? sand)
    {
        if (sand == null)
        {
            return;
        }

        // The terrain is sized in whole blocks, its position being the corner and its resolution
        // the column and row counts that Blocks finds for the outline.
        var (corner, columns, rows) = EditorGeometry.Blocks(sand.Points);
        Instance(json, "Terrain", null, new Vector2(corner.X, corner.Y));
        json.WriteStartArray("components");
        json.WriteStartObject();
        json.WriteString("type", "DestructibleTerrain");
        json.WriteNumber("resolutionX", columns);
        json.WriteNumber("resolutionY", rows);
        json.WriteEndObject();
        json.WriteEndArray();
        json.WriteEndObject();
        // An outline that is already a box of whole blocks needs no shaping. For any other, the
        // terrain covers the blocks and a named "Carve" instance carries the cut that trims it to
        // the outline.
        if (!EditorGeometry.IsBlockBox(sand.Points))
        {
            Instance(json, "Carve", SandShapeObject, null);
            Component(json, "AwakePolygonClipper", () => PointList(json, "points", EditorGeometry.SandCut(sand.Points, SandCutMargin)));
            json.WriteEndObject();
        }
    }

    private static void WriteItems(Utf8JsonWriter json, EditorLevel level)
    {
        var names = Names(level);
        var wiring = new LevelWiring(level, names);
        for (int i = 0; i < level.Items.Count; i++)
        {
            var item = level.Items[i];
            // WriteSand has already written the terrain from level.Sand; writing it here too would
            // put a second one in the file.
            if (item.Kind == PaletteKind.Sand)
            {
                continue;
            }

            // Only the plain cup's template depends on the rest of the level. Its name does not:
            // with two balls, the first plain cup is a "CupTwo" instance named "Cup1".
            string template = item.Kind == PaletteKind.Cup ? LevelRules.PlainCupTemplate(level) : Palette.Of(item.Kind).Template;
            // A ball's empty name becomes null, so no "name" field is written and the template's
            // own name stands.
            Instance(json, template, names[i].Length > 0 ? names[i] : null, item.Position);
            if (item.Rotation != 0f)
            {
                json.WriteNumber("rotation", Number(item.Rotation));
            }

            // Each case writes at most one "components" or "children" field, since a second of the
            // same name would repeat a key in the object. Kinds without a case, such as
            // single-colour gates, get only template, name, position and rotation.
            switch (item.Kind)
            {
                case PaletteKind.Hole:
                    Component(json, "AwakeCircleClipper", () => json.WriteNumber("diameter", Number(item.Size)));
                    break;
                case PaletteKind.Tunnel:
                    Component(json, "AwakePolygonClipper", () =>
                    {
                        PointList(json, "points", item.Points);
                        json.WriteBoolean("trench", true);
                        json.WriteNumber("diameter", Number(item.Size));
                    });
                    break;
                case PaletteKind.Rock:
                case PaletteKind.Ledge:
                    Component(json, "SharedOutline", () => PointList(json, "points", item.Points));
                    break;
                case PaletteKind.CupTwoHolder:
                    // Both two-cups are given the same pair in the same order, each path leading
                    // to a cup's "CupBody". With a single two-cup, both fields name that cup.
                    var (first, second) = wiring.Holders;
                    json.WriteStartArray("children");
                    json.WriteStartObject();
                    json.WriteString("name", "CupBottom");
                    Component(json, "TwoEndColliderScript", () =>
                    {
                        json.WriteString("Holder_01", first + "/CupBody");
                        json.WriteString("Holder_02", second + "/CupBody");
                    });
                    json.WriteEndObject();
                    json.WriteEndArray();
                    break;
                // A bomb that no linked bomb follows fails the guard and gets no component. With
                // two bombs and six linked ones, the first bomb takes LinkedBomb1 to LinkedBomb4
                // and the second takes LinkedBomb5 and LinkedBomb6.
                case PaletteKind.FixedBomb when wiring.LinkedTo(i) is { Count: > 0 } linked:
                    Component(json, "BombScript", () =>
                    {
                        for (int k = 0; k < linked.Count; k++)
                        {
                            // Fields count from one within each bomb, "b_01" to "b_04" at most,
                            // because LinkedTo returns no more than four names.
                            json.WriteString($"b_0{k + 1}", linked[k]);
                        }
                    });
                    break;
                case PaletteKind.GateBlueGreen or PaletteKind.GateBlueYellow:
                    string gate = names[i];
                    // A two-key gate names itself as the door, which is why KeyOf returns no door
                    // for the keys that open it.
                    Component(json, item.Kind == PaletteKind.GateBlueGreen ? "p_30_animation" : "p_40_animation", () => json.WriteString("door", gate));
                    break;
                case PaletteKind.KeyBlue or PaletteKind.KeyGreen or PaletteKind.KeyOrange or PaletteKind.KeyYellow:
                    // The pattern also tests for null: a key that no gate takes is written without
                    // a trigger component.
                    if (wiring.KeyOf(i) is var (script, door))
                    {
                        Component(json, script, () =>
                        {
                            // A single-colour gate's key names its gate here; a two-key gate's key
                            // has a component holding nothing but its type.
                            if (door != null)
                            {
                                json.WriteString("door", door);
                            }
                        });
                    }

                    break;
            }

            json.WriteEndObject();
        }
    }

    private static void WriteHint(Utf8JsonWriter json, IReadOnlyList<HintLine> hint)
    {
        if (hint.Count == 0)
        {
            return;
        }

        json.WriteStartObject();
        json.WriteString("name", "Hint");
        // The hint is written inactive, with its strokes as children numbered from "Stroke1" in
        // list order.
        json.WriteBoolean("active", false);
        json.WriteStartArray("children");
        for (int i = 0; i < hint.Count; i++)
        {
            var line = hint[i];
            json.WriteStartObject();
            json.WriteString("name", "Stroke" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            // The list is written by hand because a stroke may hold two components, while
            // Component writes a list of exactly one.
            json.WriteStartArray("components");
            json.WriteStartObject();
            json.WriteString("type", "ShapeRenderer");
            json.WriteString("shape", "Polyline");
            PointList(json, "points", line.Points);
            json.WriteNumber("lineWidth", 0.16);
            json.WriteNumber("sortingOrder", 4);
            json.WriteString("material", "Hint");
            json.WriteEndObject();
            // A stroke without a delay gets no "HintStroke" component at all, rather than one with
            // a delay of zero.
            if (line.Delay > 0f)
            {
                json.WriteStartObject();
                json.WriteString("type", "HintStroke");
                json.WriteNumber("delay", Number(line.Delay));
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static void WriteInfo(Utf8JsonWriter json, EditorLevel level, string gameVersion)
    {
        json.WriteStartObject();
        json.WriteString("name", InfoObject);
        // The component's type is taken from the class name, so renaming PlayerLevelInfo changes
        // what new files contain.
        Component(json, nameof(PlayerLevelInfo), () =>
        {
            json.WriteString("title", level.Title);
            json.WriteBoolean("proven", level.Proven);
            json.WriteString("gameVersion", gameVersion);
        });
        json.WriteEndObject();
    }

    /// <summary>Opens an instance of a template; the caller adds its settings and closes it.</summary>
    private static void Instance(Utf8JsonWriter json, string template, string? name, Vector2? position)
    {
        json.WriteStartObject();
        json.WriteString("template", template);
        // A null name or position leaves the field out altogether, so nothing in the instance
        // overrides the template there.
        if (name != null)
        {
            json.WriteString("name", name);
        }

        // Positions take three numbers, the last always 0, unlike the pairs PointList writes.
        // Coordinates are rounded to four decimals, so 1.23456 is written as 1.2346.
        if (position is Vector2 p)
        {
            json.WriteStartArray("position");
            json.WriteNumberValue(Number(p.X));
            json.WriteNumberValue(Number(p.Y));
            json.WriteNumberValue(0);
            json.WriteEndArray();
        }
    }

    /// <summary>A "components" list of one component of that type, its fields written by <paramref name="fields"/>.</summary>
    private static void Component(Utf8JsonWriter json, string type, Action fields)
    {
        // Call this at most once for each open object, as every call writes a whole "components"
        // field. The callback runs at once, between the type and the closing brace, and must close
        // anything it opens.
        json.WriteStartArray("components");
        json.WriteStartObject();
        json.WriteString("type", type);
        fields();
        json.WriteEndObject();
        json.WriteEndArray();
    }

    private static void PointList(Utf8JsonWriter json, string field, IEnumerable<Vector2> points)
    {
        json.WriteStartArray(field);
        foreach (var p in points)
        {
            json.WriteStartArray();
            json.WriteNumberValue(Number(p.X));
            json.WriteNumberValue(Number(p.Y));
            json.WriteEndArray();
        }

        json.WriteEndArray();
    }

    /// <summary>The value as the shortest decimal of its hundredths, so files read as written ("0.3", not "0.30000001").</summary>
    private static double Number(float v) => Math.Round((double)v, 4);
}
