using System.Reflection;
using Pebblix.Platform.Hosting;

namespace Pebblix.Platform.Scenes;

/// <summary>
/// Readies scenes of the build list on a worker thread while the player is busy with the first one: each
/// file is parsed, the fields its components set are looked up, and the code of every component type it and
/// the templates name is made ready to run. The first load of a big screen (the level board builds some 300
/// objects of a dozen types) then spends its frame building, not doing all of that for the first time.
/// Nothing here touches a scene's objects or the game's state; a file that fails to parse is left for its
/// load to report, as it would have been.
/// </summary>
internal static class ScenePreparation
{
    public static void Run(SceneManager scenes, IReadOnlyList<int> buildIndexes, AssetRegistry assets, ComponentCatalog catalog, CancellationToken stop)
    {
        // Each component type with one throwaway instance, and each field rehearsed once: the board names
        // the same few types and fields a hundred times.
        var types = new Dictionary<Type, object?>();
        var rehearsed = new HashSet<SceneMember>();
        var converter = new FieldConverter(assets, catalog, reference => throw new FormatException($"'{reference}' is resolved by the load"));
        foreach (var template in assets.Templates.Values)
        {
            Look(template.Definition, catalog, converter, types, rehearsed);
        }

        foreach (int i in buildIndexes)
        {
            if (!stop.IsCancellationRequested && scenes.Build.Has(i) && scenes.TryPrepare(i) is { } scene)
            {
                // The scene as its load will build it, templates expanded (and kept with the scene); a scene
                // whose templates fail is looked at as written and left for its load to report.
                foreach (var obj in Expanded(scene, assets) ?? scene.Objects)
                {
                    Look(obj, catalog, converter, types, rehearsed);
                }
            }
        }

        // The types with the bases they share below Component, each once.
        var declaring = new HashSet<Type>();
        foreach (var type in types.Keys)
        {
            for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            {
                declaring.Add(t);
            }
        }

        foreach (var type in declaring)
        {
            if (stop.IsCancellationRequested)
            {
                return;
            }

            CodePreparation.PrepareDeclared(type);
        }
    }

    /// <summary>
    /// Looks up every field the object and its children set, collecting the component types, and converts each
    /// setting whose value all loads share (numbers, colours, text, assets), so the load finds it done.
    /// </summary>
    private static void Look(ObjectDefinition obj, ComponentCatalog catalog, FieldConverter converter, Dictionary<Type, object?> types, HashSet<SceneMember> rehearsed)
    {
        foreach (var component in obj.Components)
        {
            if (catalog.Find(component.TypeName) is not { } type)
            {
                continue;
            }

            if (!types.TryGetValue(type, out var throwaway))
            {
                types[type] = throwaway = Throwaway(type);
            }

            foreach (var field in component.Fields)
            {
                if (SceneMember.Of(type, field.Name) is not { } member)
                {
                    continue;
                }

                if (throwaway != null && rehearsed.Add(member))
                {
                    member.Rehearse(throwaway);
                }

                if (FieldConverter.Shareable(member.Type))
                {
                    try
                    {
                        converter.Convert(field, member.Type);
                    }
                    catch (FormatException)
                    {
                        // The load names the file, the object and the field.
                    }
                }
            }
        }

        foreach (var child in obj.Children)
        {
            Look(child, catalog, converter, types, rehearsed);
        }
    }

    private static IReadOnlyList<ObjectDefinition>? Expanded(SceneDefinition scene, AssetRegistry assets)
    {
        try
        {
            return scene.ExpandedWith(assets);
        }
        catch (SceneDataException)
        {
            return null;
        }
    }

    /// <summary>
    /// A bare instance of a component type, never attached to anything: components do their work in their
    /// hooks, which only an engine calls, so making one runs nothing but field initialisers.
    /// </summary>
    private static object? Throwaway(Type type)
    {
        try
        {
            return Activator.CreateInstance(type);
        }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException or MemberAccessException)
        {
            return null;
        }
    }
}
