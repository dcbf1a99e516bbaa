using System.Reflection;

namespace Pebblix.Platform.Scenes;

/// <summary>
/// The component types a data file may name: public, concrete classes of the game assembly that derive from
/// <see cref="Component"/> and have a parameterless constructor. Nothing else can be made from data.
/// </summary>
public static class ComponentTypes
{
    private static readonly Dictionary<string, Type?> ByName = Build();

    private static Dictionary<string, Type?> Build()
    {
        var map = new Dictionary<string, Type?>(StringComparer.Ordinal);
        foreach (var type in typeof(Component).Assembly.GetExportedTypes())
        {
            if (type.IsAbstract || !typeof(Component).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) == null)
            {
                continue;
            }

            // Two types of one name in different folders would make the name ambiguous: refuse it.
            map[type.Name] = map.ContainsKey(type.Name) ? null : type;
        }

        return map;
    }

    /// <summary>Lets tests name their own probe components in scene text; the game itself never calls it.</summary>
    internal static void AllowForTests(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component");
        }

        ByName[type.Name] = type;
    }

    public static Type? Find(string name) => ByName.TryGetValue(name, out var type) ? type : null;

    public static bool IsAmbiguous(string name) => ByName.TryGetValue(name, out var type) && type == null;
}
