using System.Reflection;

namespace Pebblix.Platform.Scenes;

/// <summary>
/// The component types a data file may name: public, concrete classes of the given assemblies that derive
/// from <see cref="Component"/> and have a parameterless constructor. Nothing else can be made from data.
/// Each engine holds its own catalogue, so a test's fixture types are known to that test's engine alone.
/// </summary>
public sealed class ComponentCatalog
{
    private readonly Dictionary<string, Type?> byName;
    private readonly HashSet<Assembly> assemblies;
    private readonly List<MethodInfo> sceneLoadHooks;

    private ComponentCatalog(Dictionary<string, Type?> byName, HashSet<Assembly> assemblies, List<MethodInfo> sceneLoadHooks)
    {
        this.byName = byName;
        this.assemblies = assemblies;
        this.sceneLoadHooks = sceneLoadHooks;
    }

    /// <summary>The engine's own components (cameras, colliders, widgets) and those of the given assemblies.</summary>
    public static ComponentCatalog From(params Assembly[] assemblies)
    {
        var map = new Dictionary<string, Type?>(StringComparer.Ordinal);
        var hooks = new List<MethodInfo>();
        var known = assemblies.Prepend(typeof(Component).Assembly).ToHashSet();
        foreach (var assembly in known)
        {
            foreach (var type in assembly.GetExportedTypes())
            {
                Add(map, type);
                hooks.AddRange(type.GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly)
                    .Where(m => m.IsDefined(typeof(SceneLoadHookAttribute), false) && m.GetParameters().Length == 0));
            }
        }

        return new ComponentCatalog(map, known, hooks);
    }

    /// <summary>A copy that also knows the given types (a test's fixture components).</summary>
    public ComponentCatalog With(params Type[] types)
    {
        var map = new Dictionary<string, Type?>(byName, StringComparer.Ordinal);
        foreach (var type in types)
        {
            if (!IsComponent(type))
            {
                throw new ArgumentException($"{type.Name} is not a concrete component with a parameterless constructor");
            }

            map[type.Name] = type;
        }

        return new ComponentCatalog(map, assemblies, sceneLoadHooks);
    }

    /// <summary>Calls every <see cref="SceneLoadHookAttribute"/> method of the catalogued assemblies.</summary>
    internal void RunSceneLoadHooks()
    {
        foreach (var hook in sceneLoadHooks)
        {
            hook.Invoke(null, null);
        }
    }

    public Type? Find(string name) => byName.TryGetValue(name, out var type) ? type : null;

    /// <summary>
    /// Whether scene data may fill a nested object of this class: a class marked <see cref="SceneDataAttribute"/>
    /// with a parameterless constructor, from the engine or an assembly of this catalogue.
    /// </summary>
    public bool AllowsDataClass(Type type) =>
        type.IsClass && assemblies.Contains(type.Assembly) && type.IsDefined(typeof(SceneDataAttribute), false)
        && type.GetConstructor(Type.EmptyTypes) != null;

    public bool IsAmbiguous(string name) => byName.TryGetValue(name, out var type) && type == null;

    private static void Add(Dictionary<string, Type?> map, Type type)
    {
        if (!IsComponent(type))
        {
            return;
        }

        // Two types of one name in different folders would make the name ambiguous: refuse it.
        map[type.Name] = map.TryGetValue(type.Name, out var known) && known != type ? null : type;
    }

    private static bool IsComponent(Type type) =>
        !type.IsAbstract && typeof(Component).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) != null;
}
