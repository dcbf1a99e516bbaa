/*
 * Turns the text of a scene file into an EditorLevel with its scene name and game version. Read
 * makes one pass over the objects, sorts each by template or name into sand, sand outline, hint,
 * info, furniture or item, and puts the level together only after the last one. ReadItem starts
 * from the palette's defaults for a kind and lays the file's values over them. The small readers
 * at the end fetch and check single values, and a refusal is a SceneDataException that leaves the
 * caller with no level at all. Nothing is kept between calls.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Text.Json;
using Pebblix.Platform.Scenes;

namespace Pebblix.Editor;

/// <summary>
/// Reads a player's level back from its scene file into what the editor holds. It takes only what
/// <see cref="LevelWriter"/> writes: any other object, template or setting is an error naming the file,
/// the object and the field, so a file that was not made by the editor is never half read.
/// </summary>
public static class LevelReader
{
    /// <summary>The components by which the writer joins each kind's gadgets; read over, since the writer makes them again.</summary>
    private static string[] WiringOf(PaletteKind kind) => kind switch
    {
        PaletteKind.FixedBomb => ["BombScript"],
        PaletteKind.CupTwoHolder => ["TwoEndColliderScript"],
        PaletteKind.GateBlueGreen => ["p_30_animation"],
        PaletteKind.GateBlueYellow => ["p_40_animation"],
        PaletteKind.KeyBlue => ["p_28_animation_trigger", "p_30_blue_trigger", "p_40_blue_trigger"],
        PaletteKind.KeyGreen => ["p_40_green_trigger", "p_30_green_trigger"],
        PaletteKind.KeyOrange => ["p_40_oranger_trigger"],
        PaletteKind.KeyYellow => ["p_29_animation", "p_40_yellow_trigger"],
        _ => [],
    };

    /// <summary>
    /// SceneName is the name the parsed scene carries, not the file argument given to Read.
    /// </summary>
    public sealed record Result(EditorLevel Level, string SceneName, string GameVersion);

    public static Result Read(string file, string text)
    {
        var scene = SceneFileParser.ParseScene(file, text);
        if (scene.Gravity != null)
        {
            throw new SceneDataException($"{file}: a player's level keeps the usual gravity (no \"gravity\")");
        }

        // Items keep the order of the file, the sand among them, since the editor finds an item by
        // its index.
        var items = ImmutableList.CreateBuilder<EditorItem>();
        var hint = ImmutableList<HintLine>.Empty;
        // Sand and its outline are gathered apart and joined after the loop, so either object may
        // come first in the file.
        EditorItem? sand = null;
        ImmutableArray<Vector2>? sandOutline = null;
        PlayerLevelInfo? info = null;
        foreach (var obj in scene.Objects)
        {
            string name = obj.Name.Length > 0 ? obj.Name : obj.Template ?? "(unnamed)";
            if (obj.Template == "Terrain")
            {
                NoChildren(file, obj, name);
                var (x, y) = Corner(file, obj, name);
                // The template's sand (16 x 12 blocks) when the instance changes nothing of it.
                var terrain = obj.Components.Count == 0 ? new ComponentDefinition("DestructibleTerrain", file) : Only(file, obj, name, "DestructibleTerrain");
                // Each side falls back alone: an instance that sets just resolutionX to 20 reads
                // as 20 by 12 blocks.
                int columns = Int(file, name, terrain, "resolutionX", 16);
                int rows = Int(file, name, terrain, "resolutionY", 12);
                if (columns is < 1 or > 64 || rows is < 1 or > 64)
                {
                    throw new SceneDataException($"{file}: object '{name}' component DestructibleTerrain: the sand is 1 to 64 blocks a side");
                }

                // The object's position is the box's corner with the smallest x and y. At (-4, -3)
                // with 16 by 12 blocks the far corner is (-4 + 16 * BlockSize, -3 + 12 *
                // BlockSize). The place lies in Points alone; the item's own position stays zero.
                var corner = new Vector2(x, y);
                sand = new EditorItem(PaletteKind.Sand, Vector2.Zero) { Points = EditorGeometry.Box(corner, corner + new Vector2(columns, rows) * EditorGeometry.BlockSize) };
                items.Add(sand);
            }
            else if (obj.Template == "Carve" && obj.Name == LevelWriter.SandShapeObject)
            {
                // A Carve is the sand's outline only under this name; with another name it goes on
                // to ReadItem and becomes a tunnel.
                NoChildren(file, obj, name);
                // No least count is passed below, since these are the points of the cut and not of
                // the outline; the outline's own count is tested after the loop.
                var cut = Only(file, obj, name, "AwakePolygonClipper");
                sandOutline = EditorGeometry.OutlineOfSandCut(Points(file, name, cut, "points", null))
                    ?? throw new SceneDataException($"{file}: object '{name}' component AwakePolygonClipper field 'points': not the shape of a sand outline");
            }
            else if (obj.Template == null && obj.Name == "Hint")
            {
                hint = ReadHint(file, obj);
            }
            else if (obj.Template == null && obj.Name == LevelWriter.InfoObject)
            {
                info = ReadInfo(file, obj);
            }
            else if (obj.Template != null && LevelWriter.Furniture.Contains(obj.Template))
            {
                // Furniture adds nothing to the level that is read, so it is checked to be bare
                // and then left out of the items.
                if (obj.Components.Count > 0 || obj.Children.Count > 0 || obj.Position != null)
                {
                    throw new SceneDataException($"{file}: object '{name}': the level's furniture takes no settings");
                }
            }
            else
            {
                items.Add(ReadItem(file, obj, name));
            }
        }

        if (info == null)
        {
            throw new SceneDataException($"{file}: no object '{LevelWriter.InfoObject}': not a level made in the editor");
        }

        if (sand == null)
        {
            throw new SceneDataException($"{file}: no object 'Terrain': a level needs its sand");
        }

        if (sandOutline is { } outline)
        {
            if (outline.Length < 3)
            {
                throw new SceneDataException($"{file}: object '{LevelWriter.SandShapeObject}': a sand outline has at least three points");
            }

            // Replaced at its own index, so the order of the items does not change.
            items[items.IndexOf(sand)] = sand with { Points = outline };
        }

        // A file that says proven but holds no stroke opens as a draft.
        var level = new EditorLevel(EditorLevel.CleanTitle(info.title), items.ToImmutable()) { Hint = hint, Proven = info.proven && hint.Count > 0 };
        return new Result(level, scene.Name, info.gameVersion);
    }

    private static EditorItem ReadItem(string file, ObjectDefinition obj, string name)
    {
        // Carve is mapped to the tunnel here by hand, the other templates by the palette; a
        // template that gets no kind there ends in the error.
        if (obj.Template == null || (obj.Template == "Carve" ? PaletteKind.Tunnel : Palette.KindOfTemplate(obj.Template)) is not PaletteKind kind)
        {
            throw new SceneDataException(obj.Template == null
                ? $"{file}: object '{name}': not something the editor places (no template)"
                : $"{file}: object '{name}': template '{obj.Template}' is not something the editor places");
        }

        var (x, y) = Corner(file, obj, name);
        var entry = Palette.Of(kind);
        float rotation = obj.Rotation ?? 0f;
        // Both ends count: -360 and 360 pass, 361 does not. A rotation left out is 0.
        if (!float.IsFinite(rotation) || MathF.Abs(rotation) > 360f)
        {
            throw new SceneDataException($"{file}: object '{name}' field 'rotation': degrees from -360 to 360");
        }

        // Size and points start as the palette's; a kind with no case of its own below keeps them,
        // whatever the file holds.
        var item = new EditorItem(kind, new Vector2(x, y), EditorGeometry.Round(rotation), entry.StartSize) { Points = entry.StartPoints };
        switch (kind)
        {
            case PaletteKind.Hole:
                NoChildren(file, obj, name);
                item = item with { Size = Size(file, name, Only(file, obj, name, "AwakeCircleClipper"), entry.StartSize) };
                break;
            case PaletteKind.Tunnel:
                NoChildren(file, obj, name);
                var cut = Only(file, obj, name, "AwakePolygonClipper");
                // Must be a literal true: a missing field is refused like false.
                if (Field(cut, "trench") is not { ValueKind: JsonValueKind.True })
                {
                    throw new SceneDataException($"{file}: object '{name}' component AwakePolygonClipper field 'trench': a cut the editor makes is a tunnel (true)");
                }

                item = item with { Size = Size(file, name, cut, entry.StartSize), Points = Points(file, name, cut, "points", 2) };
                break;
            case PaletteKind.Rock:
            case PaletteKind.Ledge:
                NoChildren(file, obj, name);
                // There is no fallback for the points: a rock or ledge without the list is
                // refused, although the palette has start points.
                item = item with { Points = Points(file, name, Only(file, obj, name, "SharedOutline"), "points", kind == PaletteKind.Rock ? 3 : 2) };
                break;
            default:
                // The goals', bombs' and gates' wiring is written again from the layout; what the file says of it
                // is not kept, so nothing it names is followed. Anything else on the object is not the editor's.
                var wiring = obj.Components.Select(c => c.TypeName).Concat(obj.Children.SelectMany(ch => ch.Components.Select(c => c.TypeName)));
                // WiringOf is empty for a kind that needs no joining, so a ball with any component
                // is refused, while a fixed bomb may carry BombScript. Components of direct
                // children are tested too.
                if (wiring.FirstOrDefault(t => !WiringOf(kind).Contains(t)) is string other)
                {
                    throw new SceneDataException($"{file}: object '{name}' component {other}: not a setting the editor writes");
                }

                // CupTwoHolder may have children named CupBottom; for the other kinds that get
                // here the first child found is the error.
                if (obj.Children.FirstOrDefault(ch => ch.Name != "CupBottom" || kind != PaletteKind.CupTwoHolder) is { } child)
                {
                    throw new SceneDataException($"{file}: object '{name}' child '{child.Name}': the editor gives this no such child");
                }

                break;
        }

        return item;
    }

    /// <summary>
    /// Strokes keep the order of the children in the file, and that order matters: each delay
    /// counts from the end of the stroke before.
    /// </summary>
    private static ImmutableList<HintLine> ReadHint(string file, ObjectDefinition hint)
    {
        var lines = ImmutableList.CreateBuilder<HintLine>();
        foreach (var stroke in hint.Children)
        {
            string name = "Hint/" + stroke.Name;
            var line = stroke.Components.FirstOrDefault(c => c.TypeName == "ShapeRenderer")
                ?? throw new SceneDataException($"{file}: object '{name}': a hint stroke is a ShapeRenderer polyline");
            var points = Points(file, name, line, "points", 2);
            // The wait is optional: a stroke without HintStroke, or without its delay field, gets
            // 0 seconds.
            var wait = stroke.Components.FirstOrDefault(c => c.TypeName == "HintStroke");
            float delay = wait != null ? Float(file, name, wait, "delay", 0f) : 0f;
            if (delay is < 0f or > 60f)
            {
                throw new SceneDataException($"{file}: object '{name}' component HintStroke field 'delay': 0 to 60 seconds");
            }

            lines.Add(new HintLine(points, EditorGeometry.Round(delay)));
        }

        return lines.ToImmutable();
    }

    private static PlayerLevelInfo ReadInfo(string file, ObjectDefinition obj)
    {
        var c = Only(file, obj, obj.Name, nameof(PlayerLevelInfo));
        var info = new PlayerLevelInfo();
        foreach (var f in c.Fields)
        {
            // Name and kind of value are matched together, so a title given as a number lands in
            // the error just as an unknown field does. Fields left out keep what a new
            // PlayerLevelInfo holds.
            switch (f.Name, f.Value.ValueKind)
            {
                case ("title", JsonValueKind.String):
                    info.title = f.Value.GetString()!;
                    break;
                case ("proven", JsonValueKind.True or JsonValueKind.False):
                    info.proven = f.Value.GetBoolean();
                    break;
                case ("gameVersion", JsonValueKind.String):
                    info.gameVersion = f.Value.GetString()!;
                    break;
                default:
                    throw new SceneDataException($"{file}: object '{obj.Name}' component {nameof(PlayerLevelInfo)} field '{f.Name}': not a title (text), proven (true or false) or gameVersion (text)");
            }
        }

        return info;
    }

    /// <summary>
    /// Reads an object's place and drops z. Without a position in the file a Terrain stands at (-4,
    /// -3) and anything else at the origin.
    /// </summary>
    private static (float X, float Y) Corner(string file, ObjectDefinition obj, string name)
    {
        var p = obj.Position ?? (obj.Template == "Terrain" ? new Vector3(-4f, -3f, 0f) : Vector3.Zero);
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || MathF.Abs(p.X) > 100f || MathF.Abs(p.Y) > 100f)
        {
            throw new SceneDataException($"{file}: object '{name}' field 'position': within 100 world units of the middle");
        }

        return (EditorGeometry.Round(p.X), EditorGeometry.Round(p.Y));
    }

    private static void NoChildren(string file, ObjectDefinition obj, string name)
    {
        if (obj.Children.Count > 0)
        {
            throw new SceneDataException($"{file}: object '{name}' child '{obj.Children[0].Name}': the editor gives this no children");
        }
    }

    /// <summary>The object's one component, which must be of <paramref name="type"/>.</summary>
    private static ComponentDefinition Only(string file, ObjectDefinition obj, string name, string type)
    {
        // None, two or a wrong one are all refused, so callers can read fields from the result
        // without checking its type.
        if (obj.Components.Count != 1 || obj.Components[0].TypeName != type)
        {
            string found = obj.Components.Count == 0 ? "none" : string.Join(", ", obj.Components.Select(c => c.TypeName));
            throw new SceneDataException($"{file}: object '{name}': expected one component {type}, found {found}");
        }

        return obj.Components[0];
    }

    /// <summary>
    /// Null means the field is not set, which callers turn into a fallback or an error. If a name
    /// comes twice the first is taken.
    /// </summary>
    private static JsonElement? Field(ComponentDefinition c, string field) =>
        c.Fields.FirstOrDefault(f => f.Name == field) is { Name: not null } f ? f.Value : null;

    private static float Float(string file, string name, ComponentDefinition c, string field, float fallback)
    {
        // Only a missing field gives the fallback; one that is there but wrong is an error.
        if (Field(c, field) is not { } value)
        {
            return fallback;
        }

        // The kind is tested first because TryGetSingle throws on anything but a number. A number
        // too big for a float, such as 1e40, can come out infinite, hence IsFinite.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float v) || !float.IsFinite(v))
        {
            throw new SceneDataException($"{file}: object '{name}' component {c.TypeName} field '{field}': expected a number, got {value.GetRawText()}");
        }

        return v;
    }

    private static int Int(string file, string name, ComponentDefinition c, string field, int fallback)
    {
        float v = Float(file, name, c, field, fallback);
        // 16 and 16.0 pass, 16.5 does not. The range is left to the caller, as Read checks it for
        // the sand's blocks.
        if (v != MathF.Floor(v))
        {
            throw new SceneDataException($"{file}: object '{name}' component {c.TypeName} field '{field}': expected a whole number, got {v.ToString(CultureInfo.InvariantCulture)}");
        }

        return (int)v;
    }

    /// <summary>
    /// A hole and a tunnel both keep their size in the field diameter. The limits are tested before
    /// rounding, and 0.3 and 9 themselves pass.
    /// </summary>
    private static float Size(string file, string name, ComponentDefinition c, float fallback)
    {
        float v = Float(file, name, c, "diameter", fallback);
        if (v is < 0.3f or > 9f)
        {
            throw new SceneDataException($"{file}: object '{name}' component {c.TypeName} field 'diameter': 0.3 to 9 world units");
        }

        return EditorGeometry.Round(v);
    }

    private static ImmutableArray<Vector2> Points(string file, string name, ComponentDefinition c, string field, int? least)
    {
        if (Field(c, field) is not { ValueKind: JsonValueKind.Array } list)
        {
            throw new SceneDataException($"{file}: object '{name}' component {c.TypeName} field '{field}': expected a list of [x, y] points");
        }

        var points = ImmutableArray.CreateBuilder<Vector2>();
        foreach (var p in list.EnumerateArray())
        {
            // The length is tested before the two entries are touched, since the tests stop at the
            // first that fails.
            if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 2
                || !p[0].TryGetSingle(out float x) || !p[1].TryGetSingle(out float y)
                || !float.IsFinite(x) || !float.IsFinite(y) || MathF.Abs(x) > 100f || MathF.Abs(y) > 100f)
            {
                // Count is the number of points accepted so far, and so the index of the bad one:
                // the third point is item 2.
                throw new SceneDataException($"{file}: object '{name}' component {c.TypeName} field '{field}' item {points.Count}: expected [x, y] within 100 world units, got {p.GetRawText()}");
            }

            points.Add(EditorGeometry.Round(new Vector2(x, y)));
        }

        // 256 points pass, 257 do not. With least null there is no lower limit, and an empty list
        // passes too.
        if (points.Count > 256 || (least is int n && points.Count < n))
        {
            throw new SceneDataException($"{file}: object '{name}' component {c.TypeName} field '{field}': {least ?? 0} to 256 points, got {points.Count}");
        }

        return points.ToImmutable();
    }
}
