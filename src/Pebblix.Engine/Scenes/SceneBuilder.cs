using System.Reflection;

namespace Pebblix.Platform.Scenes;

/// <summary>
/// Makes objects from definitions: expands templates (template first, then the file's overrides), creates
/// every object and component, fills the fields by their exact names, and only then lets the components
/// run, so each created hook sees a fully wired scene.
/// </summary>
internal sealed class SceneBuilder
{
    private const int MaxTemplateDepth = 16;

    /// <summary>
    /// Levels of plain children below a top-level object. The game's scenes use four at most; the limit keeps a
    /// runaway file (or a generator's mistake) from exhausting the stack, and stays within what the JSON
    /// reader takes (64 levels of JSON, two for each level of children).
    /// </summary>
    private const int MaxNesting = 24;

    private readonly Engine engine;
    private readonly List<(SceneObject Obj, ObjectDefinition Def, SceneObject? Scope)> made = new();
    private readonly Dictionary<string, List<SceneObject>> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<SceneObject, string> templateRootNames = new();

    public SceneBuilder(Engine engine) => this.engine = engine;

    /// <summary>Makes the objects under <paramref name="parent"/> (or at the top level) and activates them.</summary>
    public List<SceneObject> Build(IEnumerable<ObjectDefinition> definitions, Transform? parent) =>
        BuildExpanded(definitions.Select(def => Expand(engine.Assets, def, 0, 0)), parent);

    /// <summary>Makes a scene's objects and activates them, from its definitions with their templates expanded (once a scene).</summary>
    public List<SceneObject> BuildScene(SceneDefinition scene) => BuildExpanded(scene.ExpandedWith(engine.Assets), null);

    /// <summary>
    /// The top-level definitions with every template laid out, the file's settings over the template's. Nothing
    /// here depends on a load, so a scene keeps the result (<see cref="SceneDefinition.ExpandedWith"/>).
    /// </summary>
    internal static List<ObjectDefinition> ExpandAll(AssetRegistry assets, IEnumerable<ObjectDefinition> definitions)
    {
        var expanded = definitions.Select(def => Expand(assets, def, 0, 0)).ToList();
        int count = expanded.Sum(CountObjects);
        if (count > SceneNumbers.MaxObjectsInScene)
        {
            throw new SceneDataException($"{expanded[0].File}: \"objects\": the scene holds {count} objects once its templates are expanded, at most {SceneNumbers.MaxObjectsInScene}");
        }

        return expanded;
    }

    private static int CountObjects(ObjectDefinition def)
    {
        int count = 1;
        foreach (var child in def.Children)
        {
            count += CountObjects(child);
        }

        return count;
    }

    private List<SceneObject> BuildExpanded(IEnumerable<ObjectDefinition> expandedDefinitions, Transform? parent)
    {
        var roots = new List<SceneObject>();
        foreach (var expanded in expandedDefinitions)
        {
            roots.Add(Create(expanded, parent, null));
        }

        foreach (var (obj, def, scope) in made)
        {
            foreach (var (component, cdef) in obj.Components.Zip(def.Components))
            {
                Fill(component, cdef, obj, scope);
            }
        }

        foreach (var (obj, _, _) in made)
        {
            obj.Built = true;
        }

        foreach (var root in roots)
        {
            engine.Lifecycle.ActivateTree(root);
        }

        return roots;
    }

    /// <param name="templateDepth">Templates expanded inside one another to get here.</param>
    /// <param name="nesting">Levels of children between the top-level object and this one.</param>
    private static ObjectDefinition Expand(AssetRegistry assets, ObjectDefinition def, int templateDepth, int nesting)
    {
        if (templateDepth > MaxTemplateDepth)
        {
            throw SceneDataException.At(def.File, def.Name, null, null, "templates nest too deep (a template that contains itself?)");
        }

        if (nesting > MaxNesting)
        {
            throw SceneDataException.At(def.File, def.Name, null, null, $"objects nest too deep (more than {MaxNesting} levels of children)");
        }

        ObjectDefinition result;
        if (def.Template != null)
        {
            if (!assets.Templates.TryGetValue(def.Template, out var template))
            {
                throw SceneDataException.At(def.File, def.Name.Length > 0 ? def.Name : def.Template, null, null, $"unknown template '{def.Template}'");
            }

            result = Expand(assets, template.Definition.Clone(), templateDepth + 1, nesting);
            result.IsTemplateRoot = true;
            result.TemplateRootName = result.Name;
            Merge(assets, result, def, templateDepth, nesting);
        }
        else
        {
            // Each child is copied as it is expanded; a deep copy here would copy every level again at each level.
            result = def.CloneWithoutChildren();
            foreach (var child in def.Children)
            {
                result.Children.Add(Expand(assets, child, templateDepth, nesting + 1));
            }
        }

        return result;
    }

    /// <summary>Lays a file's settings over an expanded template.</summary>
    private static void Merge(AssetRegistry assets, ObjectDefinition target, ObjectDefinition over, int templateDepth, int nesting)
    {
        if (over.Name.Length > 0)
        {
            target.Name = over.Name;
        }

        target.File = over.File;
        target.Tag = over.Tag ?? target.Tag;
        target.Layer = over.Layer ?? target.Layer;
        target.Active = over.Active ?? target.Active;
        target.Position = over.Position ?? target.Position;
        target.Rotation = over.Rotation ?? target.Rotation;
        target.Scale = over.Scale ?? target.Scale;

        var matched = new HashSet<ComponentDefinition>();
        foreach (var c in over.Components)
        {
            var existing = target.Components.FirstOrDefault(t => t.TypeName == c.TypeName && !matched.Contains(t));
            if (existing == null)
            {
                target.Components.Add(c.Clone());
                matched.Add(target.Components[^1]);
                continue;
            }

            matched.Add(existing);
            foreach (var field in c.Fields)
            {
                existing.Set(field);
            }
        }

        foreach (var child in over.Children)
        {
            var existing = child.Template == null ? target.Children.FirstOrDefault(t => t.Name == child.Name) : null;
            if (existing != null)
            {
                Merge(assets, existing, child, templateDepth, nesting + 1);
            }
            else
            {
                target.Children.Add(Expand(assets, child, templateDepth, nesting + 1));
            }
        }
    }

    private SceneObject Create(ObjectDefinition def, Transform? parent, SceneObject? scope)
    {
        var obj = engine.NewObject(def.Name);
        if (def.IsTemplateRoot)
        {
            scope = obj;
            templateRootNames[obj] = def.TemplateRootName ?? def.Name;
        }

        if (parent != null)
        {
            obj.Transform.SetParent(parent, keepWorldPlacement: false);
        }

        obj.Tag = def.Tag ?? obj.Tag;
        if (def.Layer.HasValue)
        {
            obj.Layer = def.Layer.Value;
        }

        if (def.Active == false)
        {
            obj.SetActive(false);
        }

        obj.Transform.LocalPosition = def.Position ?? Vector3.Zero;
        obj.Transform.LocalRotation = def.Rotation ?? 0f;
        obj.Transform.LocalScale = def.Scale ?? Vector3.One;
        made.Add((obj, def, scope));
        if (!byName.TryGetValue(def.Name, out var list))
        {
            byName[def.Name] = list = new List<SceneObject>();
        }

        list.Add(obj);

        foreach (var c in def.Components)
        {
            obj.Attach(MakeComponent(c, def.Name));
        }

        foreach (var child in def.Children)
        {
            Create(child, obj.Transform, scope);
        }

        return obj;
    }

    private Component MakeComponent(ComponentDefinition def, string obj)
    {
        if (engine.Components.IsAmbiguous(def.TypeName))
        {
            throw SceneDataException.At(def.File, obj, def.TypeName, null, "component type name is ambiguous (two types share it)");
        }

        var type = engine.Components.Find(def.TypeName)
            ?? throw SceneDataException.At(def.File, obj, def.TypeName, null, "unknown component type");
        return (Component)Activator.CreateInstance(type)!;
    }

    private void Fill(Component component, ComponentDefinition def, SceneObject obj, SceneObject? scope)
    {
        var type = component.GetType();
        var converter = new FieldConverter(engine.Assets, engine.Components, reference => Resolve(reference, scope));
        foreach (var field in def.Fields)
        {
            try
            {
                var member = SceneMember.Of(type, field.Name) ?? throw new FormatException("unknown field");
                object? value;
                try
                {
                    value = converter.Convert(field, member.Type);
                }
                catch (SceneNumbers.OutOfBoundsException e) when (member.RangeProblem(e.Value) is string own)
                {
                    throw new FormatException(own, e);
                }

                member.Set(component, value);
            }
            catch (FormatException e)
            {
                throw SceneDataException.At(field.File, obj.Name, def.TypeName, field.Name, e.Message);
            }
        }

        if (component is ISceneDataCheck check && check.CheckSceneData() is var (name, problem))
        {
            int set = def.Fields.FindIndex(f => f.Name == name);
            string file = set >= 0 ? def.Fields[set].File : def.File;
            throw SceneDataException.At(file, obj.Name, def.TypeName, name, problem);
        }
    }

    /// <summary>
    /// Finds the object a reference names: "Name" or a path "Name/Child/Grandchild". Inside a template the
    /// template's own objects are looked at first, so two copies of one template each find their own parts.
    /// </summary>
    private SceneObject Resolve(string reference, SceneObject? scope)
    {
        var parts = reference.Split('/');
        SceneObject? current = null;
        if (scope != null)
        {
            // The template's own objects are its subtree: a walk of it, not a scan of every object of that name
            // in the file (a board of a hundred buttons has a hundred of each part).
            int count = CountInSubtree(scope.Transform, parts[0], ref current);
            if (count > 1)
            {
                throw new FormatException($"'{parts[0]}' names {count} objects here; give a path such as \"Parent/{parts[0]}\"");
            }

            if (current == null && templateRootNames.TryGetValue(scope, out var rootName) && rootName == parts[0])
            {
                // The template names its own root, which this instance has renamed.
                current = scope;
            }
        }

        if (current == null)
        {
            if (!byName.TryGetValue(parts[0], out var all) || all.Count == 0)
            {
                throw new FormatException($"no object named '{parts[0]}' in this file");
            }

            if (all.Count > 1)
            {
                throw new FormatException($"'{parts[0]}' names {all.Count} objects in this file; give a path such as \"Parent/{parts[0]}\"");
            }

            current = all[0];
        }

        foreach (var part in parts.Skip(1))
        {
            current = current.Transform.Find(part)?.Owner
                ?? throw new FormatException($"'{current.Name}' has no child named '{part}' (in reference '{reference}')");
        }

        return current;
    }

    /// <summary>Objects of that name in the subtree (its root included); the first one found goes to <paramref name="first"/>.</summary>
    private static int CountInSubtree(Transform root, string name, ref SceneObject? first)
    {
        int count = 0;
        if (root.Owner.Name == name)
        {
            first ??= root.Owner;
            count++;
        }

        var children = root.Children;
        for (int i = 0; i < children.Count; i++)
        {
            count += CountInSubtree(children[i], name, ref first);
        }

        return count;
    }
}
