/*
 * Turns the text of a scene or template file into a tree of definitions, stopping at the first
 * problem with a SceneDataException. Both entry points go through ParseJson to ParseObject, which
 * calls itself for children and hands each component to ParseComponent. Template and component
 * type names are kept as plain strings here; SceneBuilder looks them up later. An object's own
 * numbers are range-checked through Finite, while component field values stay raw JSON until the
 * builder fills the components. The static fields are only read, so nothing carries over from one
 * parse to the next.
 */
using System.Text.Json;

namespace Pebblix.Platform.Scenes;

/// <summary>Reads scene and template files into definitions. Unknown keys are errors, never ignored.</summary>
public static class SceneFileParser
{
    /// <summary>
    /// Compared ordinally, so "Name" is refused as an unknown key. The error for an unknown scene
    /// key prints this set.
    /// </summary>
    private static readonly HashSet<string> SceneKeys = new(StringComparer.Ordinal) { "name", "gravity", "objects" };

    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
    {
        "name", "template", "tag", "layer", "active", "position", "rotation", "scale", "components", "children",
    };

    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private const float MaxGravity = 100f;
    /// <summary>
    /// Limits the size of x and y without their sign, so a mirrored -0.01 is still allowed.
    /// </summary>
    private const float MinScale = 0.01f;
    private const float MaxScale = 100f;

    public static SceneDefinition ParseScene(string file, string text)
    {
        var root = ParseJson(file, text);
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new SceneDataException($"{file}: a scene file is one JSON object with \"name\" and \"objects\"");
        }

        // Runs before the name check, so a misspelt "nmae" is reported as an unknown key and not
        // as a missing name.
        foreach (var p in root.EnumerateObject())
        {
            if (!SceneKeys.Contains(p.Name))
            {
                throw new SceneDataException($"{file}: unknown key '{p.Name}' (a scene has {string.Join(", ", SceneKeys)})");
            }
        }

        // A missing, non-string and empty name all end in the same error.
        if (!root.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String || name.GetString()!.Length == 0)
        {
            throw new SceneDataException($"{file}: the scene needs a \"name\" string");
        }

        var scene = new SceneDefinition(name.GetString()!, file);
        if (root.TryGetProperty("gravity", out var gravity))
        {
            // The limit holds for each axis and not for the length: [100, 100] passes, [0, -150]
            // does not. Without the key Gravity stays null.
            var g = ReadVector2(file, null, "gravity", gravity);
            // 100 m/s² is ten times the Earth's; past it a ball crosses a cup in one step.
            if (Math.Abs(g.X) > MaxGravity || Math.Abs(g.Y) > MaxGravity)
            {
                throw SceneDataException.At(file, null, null, "gravity", $"each part must be from {-MaxGravity} to {MaxGravity} m/s², got [{g.X.ToString(System.Globalization.CultureInfo.InvariantCulture)}, {g.Y.ToString(System.Globalization.CultureInfo.InvariantCulture)}]");
            }

            scene.Gravity = g;
        }

        if (root.TryGetProperty("objects", out var objects))
        {
            if (objects.ValueKind != JsonValueKind.Array)
            {
                throw new SceneDataException($"{file}: \"objects\" must be a list");
            }

            // Tested before any entry is parsed, so an oversized list costs no parsing. It sees
            // only the top-level entries; SceneBuilder.ExpandAll counts the whole scene once
            // templates are laid out.
            CheckObjectCount(file, null, "objects", objects);

            foreach (var o in objects.EnumerateArray())
            {
                scene.Objects.Add(ParseObject(file, o, null));
            }
        }

        return scene;
    }

    /// <summary>
    /// A template file is a single object at the root, with the same keys and checks as an object
    /// in a scene.
    /// </summary>
    public static ObjectDefinition ParseTemplate(string file, string text) => ParseObject(file, ParseJson(file, text), null);

    private static JsonElement ParseJson(string file, string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            // The clone outlives the document, which is disposed on return; elements of the
            // document itself could not be read after that.
            return doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            // The reader counts lines from 0, editors from 1.
            throw new SceneDataException($"{file}: line {e.LineNumber + 1}: not valid JSON: {e.Message}", e);
        }
    }

    /// <summary>
    /// The parent's label serves only the error messages; null means a top-level object or a
    /// template's root. When a key is repeated in the JSON object, the lookups by name take its
    /// last value.
    /// </summary>
    private static ObjectDefinition ParseObject(string file, JsonElement e, string? parent)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new SceneDataException($"{file}: {(parent == null ? "an object" : $"a child of '{parent}'")} must be a JSON object");
        }

        // Template and name are read before the unknown-key check because the messages after it
        // need a label for the object.
        string? template = e.TryGetProperty("template", out var t) ? ReadString(file, null, "template", t) : null;
        string? name = e.TryGetProperty("name", out var n) ? ReadString(file, null, "name", n) : null;
        if (name == null && template == null)
        {
            throw new SceneDataException($"{file}: {(parent == null ? "an object" : $"a child of '{parent}'")} has no \"name\"");
        }

        var label = name ?? template!;
        foreach (var p in e.EnumerateObject())
        {
            if (!ObjectKeys.Contains(p.Name))
            {
                throw new SceneDataException($"{file}: object '{label}': unknown key '{p.Name}'");
            }
        }

        // An empty name tells SceneBuilder.Merge to keep the name the template gives.
        var def = new ObjectDefinition(name ?? "", file) { Template = template };
        // An absent optional key leaves its setting null, which lets the template's value or the
        // builder's default stand. An explicit JSON null is an error instead.
        if (e.TryGetProperty("tag", out var tag))
        {
            def.Tag = ReadString(file, label, "tag", tag);
        }

        if (e.TryGetProperty("layer", out var layer))
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number; on 2.5
            // it returns false.
            if (layer.ValueKind != JsonValueKind.Number || !layer.TryGetInt32(out int l) || l is < 0 or > 31)
            {
                throw SceneDataException.At(file, label, null, "layer", "expected a whole number from 0 to 31");
            }

            def.Layer = l;
        }

        if (e.TryGetProperty("active", out var active))
        {
            if (active.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                throw SceneDataException.At(file, label, null, "active", "expected true or false");
            }

            def.Active = active.GetBoolean();
        }

        if (e.TryGetProperty("position", out var position))
        {
            def.Position = ReadVector3(file, label, "position", position);
        }

        if (e.TryGetProperty("rotation", out var rotation))
        {
            if (rotation.ValueKind != JsonValueKind.Number)
            {
                throw SceneDataException.At(file, label, null, "rotation", "expected degrees as a number");
            }

            def.Rotation = Finite(file, label, "rotation", rotation);
        }

        if (e.TryGetProperty("scale", out var scale))
        {
            def.Scale = CheckScale(file, label, scale.ValueKind == JsonValueKind.Number
                ? new Vector3(Finite(file, label, "scale", scale))
                : ReadVector3(file, label, "scale", scale));
        }

        if (e.TryGetProperty("components", out var components))
        {
            if (components.ValueKind != JsonValueKind.Array)
            {
                throw SceneDataException.At(file, label, null, "components", "expected a list");
            }

            foreach (var c in components.EnumerateArray())
            {
                // File order counts: over a template, the second component of a type overrides the
                // template's second one of that type.
                def.Components.Add(ParseComponent(file, label, c));
            }
        }

        if (e.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array)
            {
                throw SceneDataException.At(file, label, null, "children", "expected a list");
            }

            CheckObjectCount(file, label, "children", children);

            foreach (var c in children.EnumerateArray())
            {
                def.Children.Add(ParseObject(file, c, label));
            }
        }

        return def;
    }

    private static ComponentDefinition ParseComponent(string file, string obj, JsonElement e)
    {
        // TryGetProperty throws on anything but an object, so the kind test has to come first.
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
        {
            throw SceneDataException.At(file, obj, null, null, "each component is an object with a \"type\" string");
        }

        var def = new ComponentDefinition(type.GetString()!, file);
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name != "type")
            {
                // Field names and value types are not checked here; SceneBuilder.Fill does that
                // against the component's class. The value comes from an already cloned root, so
                // this clone allocates nothing more.
                def.Set(new FieldValue(p.Name, p.Value.Clone(), file));
            }
        }

        return def;
    }

    private static string ReadString(string file, string? obj, string field, JsonElement e) =>
        e.ValueKind == JsonValueKind.String
            ? e.GetString()!
            : throw SceneDataException.At(file, obj, null, field, "expected a string");

    private static Vector2 ReadVector2(string file, string? obj, string field, JsonElement e)
    {
        var v = ReadNumbers(file, obj, field, e, 2, 2);
        return new Vector2(v[0], v[1]);
    }

    private static Vector3 ReadVector3(string file, string? obj, string field, JsonElement e)
    {
        var v = ReadNumbers(file, obj, field, e, 2, 3);
        // A list of two leaves z at 0.
        return new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0f);
    }

    /// <summary>
    /// Returns between min and max numbers, so a caller with a range must look at the length. The
    /// array test comes first because GetArrayLength throws on other kinds, and the element test
    /// guards GetSingle in the same way.
    /// </summary>
    internal static float[] ReadNumbers(string file, string? obj, string field, JsonElement e, int min, int max)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < min || e.GetArrayLength() > max
            || e.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
        {
            throw SceneDataException.At(file, obj, null, field, $"expected a list of {(min == max ? $"{min}" : $"{min} to {max}")} numbers");
        }

        return e.EnumerateArray().Select(x => Finite(file, obj, field, x)).ToArray();
    }

    /// <summary>
    /// A JSON number as a float; one too large for a float (1e39) would become infinity and is refused, and
    /// so is one past the bound of every scene number.
    /// </summary>
    private static float Finite(string file, string? obj, string field, JsonElement e)
    {
        float value = e.GetSingle();
        if (!float.IsFinite(value))
        {
            // Quotes the raw text, since the converted value would print only as infinity.
            throw SceneDataException.At(file, obj, null, field, $"not a finite number, got {e.GetRawText()}");
        }

        return Math.Abs(value) <= SceneNumbers.MaxMagnitude
            ? value
            : throw SceneDataException.At(file, obj, null, field, SceneNumbers.OutOfBounds(value));
    }

    /// <summary>
    /// A scale sizes every collider and picture on the object and below it: 0 makes shapes the physics
    /// cannot hold, and past 100 a ball of the usual 0.5 units' radius is wider than any level. The largest
    /// in the game's files is 1; a negative scale mirrors.
    /// </summary>
    private static Vector3 CheckScale(string file, string obj, Vector3 scale)
    {
        // Only x and y have a lower limit: -0.5 passes, 0.005 does not. Z may be 0, which is what
        // a two-number scale such as [1, 1] gives it.
        foreach (float part in (ReadOnlySpan<float>)[scale.X, scale.Y])
        {
            if (Math.Abs(part) < MinScale || Math.Abs(part) > MaxScale)
            {
                throw SceneDataException.At(file, obj, null, "scale", $"x and y must each be from {MinScale} to {MaxScale} (or the same mirrored, below 0), got {part.ToString("G6", System.Globalization.CultureInfo.InvariantCulture)}");
            }
        }

        return Math.Abs(scale.Z) <= MaxScale
            ? scale
            : throw SceneDataException.At(file, obj, null, "scale", $"z must be from {-MaxScale} to {MaxScale}, got {scale.Z.ToString("G6", System.Globalization.CultureInfo.InvariantCulture)}");
    }

    private static void CheckObjectCount(string file, string? obj, string field, JsonElement list)
    {
        // Counts the direct entries only, not the children inside them; a list of exactly the
        // maximum passes.
        int count = list.GetArrayLength();
        if (count > SceneNumbers.MaxObjectsInList)
        {
            throw SceneDataException.At(file, obj, null, field, $"a list of at most {SceneNumbers.MaxObjectsInList} objects, got {count}");
        }
    }
}
