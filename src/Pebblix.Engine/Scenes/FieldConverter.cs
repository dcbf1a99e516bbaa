/*
 * Fills component fields from JSON by switching on the target type, not on the shape of the data.
 * The overload taking a field setting looks first for a value that setting already keeps;
 * otherwise the overload taking a JSON element does the work, calling itself through the list and
 * record helpers for nested values. Assets are looked up by name in the registry, while scene
 * objects, their components and handlers go through the resolver given at construction. Unusable
 * data is reported as a FormatException, and each nesting level puts its place in front of the
 * message. The converter changes no state of its own; kept values live in the field setting.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using Pebblix.Platform.Audio;
using Pebblix.Platform.Rendering;
using Pebblix.Platform.UI;

namespace Pebblix.Platform.Scenes;

/// <summary>Turns a JSON value into a field's type: numbers, vectors, colours, lists, enums, object and asset references.</summary>
internal sealed class FieldConverter
{
    private readonly AssetRegistry assets;
    private readonly ComponentCatalog catalog;
    /// <summary>
    /// Called while a value is being converted, so an object that a field names must be resolvable
    /// by then, and must already carry its components if the field wants one of them or a handler.
    /// </summary>
    private readonly Func<string, SceneObject> resolveObject;

    public FieldConverter(AssetRegistry assets, ComponentCatalog catalog, Func<string, SceneObject> resolveObject)
    {
        this.assets = assets;
        this.catalog = catalog;
        this.resolveObject = resolveObject;
    }

    /// <summary>
    /// A setting's value as the type; values no load can change (numbers, vectors, colours, enums, text and the
    /// shared assets) are converted once and handed out again, since a field set from a boxed value copies it.
    /// A board of a hundred buttons converts the same few settings hundreds of times a load otherwise.
    /// </summary>
    public object? Convert(in FieldValue field, Type type)
    {
        // A hit needs the same type as the one kept. The setting holds a single pair, so
        // converting it for a second type replaces the first.
        if (field.Converted.TryGet(type, out var kept))
        {
            return kept;
        }

        var value = Convert(field.Value, type);
        // Lists, arrays and records are left out because two components would otherwise share one
        // mutable instance. Object, component and handler references are left out because they
        // point at particular scene objects.
        if (Shareable(type))
        {
            field.Converted.Keep(type, value);
        }

        return value;
    }

    /// <summary>Whether a converted value of this type can be handed to every load.</summary>
    internal static bool Shareable(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Color)
        || type == typeof(Material) || type == typeof(Sprite) || type == typeof(SoundClip) || type == typeof(Template);

    public object? Convert(JsonElement value, Type type)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            // Nullable value types count as value types here, so null is refused for an int? field
            // as well.
            if (type.IsValueType)
            {
                throw new FormatException($"null is not a {Describe(type)}");
            }

            return null;
        }

        if (type == typeof(string))
        {
            return value.ValueKind == JsonValueKind.String ? value.GetString() : throw Expected("a string", value);
        }

        if (type == typeof(bool))
        {
            return value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : throw Expected("true or false", value);
        }

        if (type == typeof(int))
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number. It
            // returns false for 1.5 or 3000000000, which therefore end in the same error as text.
            return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) ? (int)SceneNumbers.Whole(i) : throw Expected("a whole number (32-bit)", value);
        }

        if (type == typeof(long))
        {
            return value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out long l) ? SceneNumbers.Whole(l) : throw Expected("a whole number (64-bit)", value);
        }

        if (type == typeof(float))
        {
            return value.ValueKind == JsonValueKind.Number ? FiniteSingle(value) : throw Expected("a number", value);
        }

        if (type == typeof(double))
        {
            if (value.ValueKind != JsonValueKind.Number)
            {
                throw Expected("a number", value);
            }

            // A literal such as 1e999 can parse to infinity, hence the separate finite test.
            return value.TryGetDouble(out double d) && double.IsFinite(d) ? SceneNumbers.Fractional(d) : throw NotFinite(value);
        }

        if (type.IsEnum)
        {
            // Names are compared exactly, case included, before parsing, since Enum.Parse alone
            // would also take numeric text such as "3" or names joined by commas.
            if (value.ValueKind == JsonValueKind.String && Enum.GetNames(type).Contains(value.GetString()))
            {
                return Enum.Parse(type, value.GetString()!);
            }

            throw Expected($"one of {string.Join(", ", Enum.GetNames(type))}", value);
        }

        if (type == typeof(Vector2))
        {
            var v = Numbers(value, 2, 2);
            return new Vector2(v[0], v[1]);
        }

        if (type == typeof(Vector3))
        {
            var v = Numbers(value, 2, 3);
            // Two numbers are enough: [1, 2] becomes (1, 2, 0).
            return new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0f);
        }

        if (type == typeof(Color))
        {
            // Text that is not a valid hex colour falls through both tests to the error below,
            // which lists the accepted forms.
            if (value.ValueKind == JsonValueKind.String && Color.TryParseHex(value.GetString()!, out var hex))
            {
                return hex;
            }

            if (value.ValueKind == JsonValueKind.Array)
            {
                var c = Numbers(value, 3, 4);
                // Three numbers give an opaque colour: [1, 0, 0] gets alpha 1.
                return new Color(c[0], c[1], c[2], c.Length > 3 ? c[3] : 1f);
            }

            throw Expected("\"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a] from 0 to 1", value);
        }

        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            var items = Items(value, element);
            var array = Array.CreateInstance(element, items.Count);
            for (int i = 0; i < items.Count; i++)
            {
                array.SetValue(items[i], i);
            }

            return array;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            // The element type is known only at run time, so items are added through the
            // non-generic IList; each was already converted to that element type.
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in Items(value, element))
            {
                list.Add(item);
            }

            return list;
        }

        if (type == typeof(Material))
        {
            return Asset(value, assets.Material);
        }

        if (type == typeof(Sprite))
        {
            return Asset(value, assets.Sprite);
        }

        if (type == typeof(SoundClip))
        {
            return Asset(value, assets.Sound);
        }

        if (type == typeof(Template))
        {
            return Asset(value, assets.Template);
        }

        if (type == typeof(SceneObject))
        {
            return resolveObject(Reference(value));
        }

        if (type == typeof(Transform))
        {
            return resolveObject(Reference(value)).Transform;
        }

        if (type == typeof(UiHandler))
        {
            return Handler(Reference(value));
        }

        if (typeof(Component).IsAssignableFrom(type))
        {
            var target = resolveObject(Reference(value));
            // The match accepts derived types, so a Renderer field can take an object's
            // ShapeRenderer. With several matches the first in component order wins.
            return target.GetComponent(type) ?? throw new FormatException($"object '{target.Name}' has no {type.Name}");
        }

        if (catalog.AllowsDataClass(type))
        {
            return Record(value, type);
        }

        throw new FormatException($"fields of type {Describe(type)} cannot be set from scene data");
    }

    /// <summary>A nested object of a marked data class, its fields set by exact name like a component's.</summary>
    private object Record(JsonElement value, Type type)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            throw Expected($"an object ({type.Name})", value);
        }

        var record = Activator.CreateInstance(type)!;
        foreach (var property in value.EnumerateObject())
        {
            // The lookup is case-sensitive and sees public instance fields only, so properties and
            // statics count as unknown names. Fields the data leaves out keep the values their
            // class gives them, and a name given twice ends with the later value.
            var field = type.GetField(property.Name, BindingFlags.Public | BindingFlags.Instance);
            if (field == null || field.IsInitOnly)
            {
                throw new FormatException($"{type.Name} has no field '{property.Name}'");
            }

            try
            {
                field.SetValue(record, Convert(property.Value, field.FieldType));
            }
            catch (FormatException e)
            {
                // Wrapping at each level builds a path to the bad value, for example
                // "Outer.points: item 2: expected a number, got true".
                throw new FormatException($"{type.Name}.{property.Name}: {e.Message}", e);
            }
        }

        return record;
    }

    private List<object?> Items(JsonElement value, Type element)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Expected("a list", value);
        }

        int length = value.GetArrayLength();
        // Checked before anything is allocated or converted, so an oversized list costs no
        // conversion work. The limit applies to each nested list separately.
        if (length > SceneNumbers.MaxListItems)
        {
            throw new FormatException($"a list of at most {SceneNumbers.MaxListItems} items, got {length}");
        }

        var items = new List<object?>(length);
        int index = 0;
        foreach (var item in value.EnumerateArray())
        {
            try
            {
                items.Add(Convert(item, element));
            }
            catch (FormatException e)
            {
                throw new FormatException($"item {index}: {e.Message}", e);
            }

            index++;
        }

        return items;
    }

    private static T Asset<T>(JsonElement value, Func<string, T> lookup)
    {
        var name = Reference(value);
        try
        {
            return lookup(name);
        }
        catch (KeyNotFoundException e)
        {
            // Items and Record catch only FormatException, so a failed lookup is turned into one
            // to get its place added to the message.
            throw new FormatException(e.Message, e);
        }
    }

    private UiHandler Handler(string text)
    {
        int colon = text.LastIndexOf(':');
        int dot = text.LastIndexOf('.');
        // The last colon and last dot split the text, so an object name may contain either. In
        // "Menu:Button.Press" the colon is at 4 and the dot at 11, giving Menu, Button and Press.
        // The tests refuse an empty object, type or method name, and also a dot that comes only
        // before the colon.
        if (colon <= 0 || dot < colon + 2 || dot == text.Length - 1)
        {
            throw new FormatException($"handler '{text}' should read \"Object:Component.Method\"");
        }

        var target = resolveObject(text[..colon]);
        var typeName = text[(colon + 1)..dot];
        var methodName = text[(dot + 1)..];
        // Unlike component fields, this compares the exact class name, so naming a base class
        // finds nothing.
        var component = target.Components.FirstOrDefault(c => c.GetType().Name == typeName)
            ?? throw new FormatException($"handler '{text}': object '{target.Name}' has no component {typeName}");
        // Empty parameter types pick the overload without arguments; inherited public methods are
        // found too.
        var method = component.GetType().GetMethod(methodName, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (method == null || method.ReturnType != typeof(void))
        {
            throw new FormatException($"handler '{text}': {typeName} has no public method {methodName}() without arguments and result");
        }

        return new UiHandler(component, method, text);
    }

    /// <summary>
    /// Object, asset and handler texts all pass through here, so an empty string is refused before
    /// any lookup.
    /// </summary>
    private static string Reference(JsonElement value) =>
        value.ValueKind == JsonValueKind.String && value.GetString()!.Length > 0
            ? value.GetString()!
            : throw Expected("a name", value);

    private static float[] Numbers(JsonElement value, int min, int max)
    {
        // The kind comes first because GetArrayLength throws on anything but an array. Entries are
        // checked as numbers here because FiniteSingle relies on it.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() < min || value.GetArrayLength() > max
            || value.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
        {
            throw Expected(min == max ? $"a list of {min} numbers" : $"a list of {min} to {max} numbers", value);
        }

        return value.EnumerateArray().Select(FiniteSingle).ToArray();
    }

    /// <summary>
    /// A JSON number as a float; one beyond the float range (1e39) would become infinity and is refused, and
    /// so is one past the bound of every scene number.
    /// </summary>
    private static float FiniteSingle(JsonElement value)
    {
        // Callers must have checked that the element is a number: GetSingle throws
        // InvalidOperationException otherwise, which the FormatException handlers would not catch.
        float f = value.GetSingle();
        return float.IsFinite(f) ? SceneNumbers.Fractional(f) : throw NotFinite(value);
    }

    private static FormatException NotFinite(JsonElement got) =>
        new($"not a finite number, got {Shorten(got.GetRawText())}");

    private static FormatException Expected(string what, JsonElement got) =>
        new($"expected {what}, got {Shorten(got.GetRawText())}");

    /// <summary>
    /// Keeps messages short: longer text is cut to 37 characters plus three dots, 40 in all.
    /// </summary>
    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..37] + "...";

    /// <summary>
    /// Reflection names a generic type like List`1, so the name is cut at the backtick and the
    /// arguments are described recursively: a list of int reads List&lt;Int32&gt;.
    /// </summary>
    private static string Describe(Type type) => type.IsGenericType
        ? $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(Describe))}>"
        : type.Name;
}
