using System.Collections.Concurrent;
using System.Reflection;

namespace Pebblix.Platform.Scenes;

/// <summary>
/// The field or settable property a data file's field name sets on a component type, with the range it
/// declares. Looked up once per type and name: a board of a hundred buttons sets the same few fields
/// hundreds of times, and reading a member's attributes is slow.
/// </summary>
internal sealed class SceneMember
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), SceneMember?> Known = new();

    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;
    private readonly SceneRangeAttribute? range;

    private SceneMember(FieldInfo? field, PropertyInfo? property, Type type, SceneRangeAttribute? range)
    {
        this.field = field;
        this.property = property;
        this.range = range;
        Type = type;
    }

    /// <summary>The type a value must have to be set here.</summary>
    public Type Type { get; }

    /// <summary>The public instance field of that name, else a public settable property; null when neither can be set.</summary>
    public static SceneMember? Of(Type type, string name) => Known.GetOrAdd((type, name), static key => Find(key.Type, key.Name));

    /// <summary>Why a number cannot work by the member's own range, or null when it declares none.</summary>
    public string? RangeProblem(double number) => range?.Problem(number);

    /// <summary>Sets the value, refusing by name one outside the range the member declares: such a value cannot work.</summary>
    public void Set(object target, object? value)
    {
        string? problem = value == null ? null : range?.Problem(value);
        if (problem != null)
        {
            throw new FormatException(problem);
        }

        if (field != null)
        {
            field.SetValue(target, value);
        }
        else
        {
            property!.SetValue(target, value);
        }
    }

    /// <summary>
    /// Sets a field of a throwaway instance to the value it already has: the first set of each field builds
    /// the runtime's accessor for it, which a load would otherwise pay for in its frame. Properties are left
    /// alone, since their setters may do more than store.
    /// </summary>
    public void Rehearse(object throwaway) => field?.SetValue(throwaway, field.GetValue(throwaway));

    private static SceneMember? Find(Type type, string name)
    {
        var info = type.GetField(name, BindingFlags.Public | BindingFlags.Instance);
        if (info != null && !info.IsInitOnly)
        {
            return new SceneMember(info, null, info.FieldType, info.GetCustomAttribute<SceneRangeAttribute>());
        }

        // Of the component's own properties only Enabled is scene data; the rest are the engine's.
        var property = type.GetProperty(name, BindingFlags.Public | BindingFlags.Instance);
        if (property?.SetMethod?.IsPublic == true && (property.DeclaringType != typeof(Component) || property.Name == nameof(Component.Enabled)))
        {
            return new SceneMember(null, property, property.PropertyType, property.GetCustomAttribute<SceneRangeAttribute>());
        }

        return null;
    }
}
