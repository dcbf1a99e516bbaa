using Pebblix.Platform;
using Pebblix.Platform.Physics;
using Pebblix.Platform.Scenes;

namespace Pebblix.Editor;

/// <summary>
/// The level as the editor shows it: its items built from their templates exactly as a level load builds
/// them, under one "Preview" object, with nothing that moves or plays. Bodies and the game's scripts are
/// left out (a ball would fall, a bomb would blink, a cup would count); the sand and its start cuts are
/// built, since they are what the level's sand looks like; colliders stay as still shapes.
/// </summary>
public sealed class EditorPreview
{
    public const string RootName = "Preview";

    /// <summary>The game's scripts that only shape what is drawn: the sand, its cuts, and the shared outlines.</summary>
    private static readonly HashSet<string> Kept = new(StringComparer.Ordinal)
    {
        "DestructibleTerrain", "AwakeCircleClipper", "AwakePolygonClipper", "SharedOutline",
    };

    private readonly Engine engine;
    private SceneObject? root;

    public EditorPreview(Engine engine) => this.engine = engine;

    /// <summary>The objects each item was built as, by the item's place in the level; empty for the sand.</summary>
    public List<List<SceneObject>> ItemObjects { get; } = new();

    /// <summary>Shows the level at play scale, or drawn smaller at a place (a list's picture of it).</summary>
    public void Show(EditorLevel level, Vector3? at = null, float scale = 1f)
    {
        if (root != null)
        {
            engine.Destroy(root);
        }

        ItemObjects.Clear();
        root = engine.CreateObject(RootName);
        root.Transform.Position = at ?? Vector3.Zero;
        root.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var scene = SceneFileParser.ParseScene("editor preview", LevelWriter.Write(level, PlayerLevelStore.Prefix + "0", UI.BuildSettings.Version));
        var drawn = scene.Objects.Where(o => o.Template != null ? !LevelWriter.Furniture.Contains(o.Template) : o.Name is not ("Hint" or LevelWriter.InfoObject)).ToList();
        var expanded = engine.ExpandTemplates(drawn);
        foreach (var def in expanded)
        {
            Strip(def);
        }

        if (scale != 1f && expanded.FirstOrDefault(d => d.Components.Any(c => c.TypeName == "DestructibleTerrain")) is { } terrain)
        {
            // A start cut finds its place on the sand by its distance from the terrain in world units, as
            // played; drawn smaller, the distances shrink with the picture, so each cut stands that much farther
            // out in the picture's own units and meets the sand where it does in play.
            var corner = terrain.Position ?? Vector3.Zero;
            foreach (var cut in expanded.Where(d => d.Components.Any(c => c.TypeName is "AwakeCircleClipper" or "AwakePolygonClipper")))
            {
                cut.Position = corner + ((cut.Position ?? Vector3.Zero) - corner) / scale;
            }
        }

        var built = engine.Build(expanded, root.Transform);
        // The sand comes first (its terrain and shaping cut), then one object for each other item in order.
        int sandObjects = drawn.TakeWhile(o => o.Template == "Terrain" || o.Name == LevelWriter.SandShapeObject).Count();
        int next = sandObjects;
        foreach (var item in level.Items)
        {
            ItemObjects.Add(item.Kind == PaletteKind.Sand ? new List<SceneObject>() : new List<SceneObject> { built[next++] });
        }
    }

    /// <summary>Shows nothing (a list's empty row).</summary>
    public void Hide()
    {
        if (root != null)
        {
            engine.Destroy(root);
            root = null;
        }

        ItemObjects.Clear();
    }

    /// <summary>Takes out bodies and every game script that is not about shape, in the object and its children.</summary>
    private static void Strip(ObjectDefinition def)
    {
        def.Components.RemoveAll(c => c.TypeName == nameof(Rigidbody2D) || IsGameScript(c.TypeName) && !Kept.Contains(c.TypeName));
        foreach (var child in def.Children)
        {
            Strip(child);
        }
    }

    private static bool IsGameScript(string typeName) => GameContent.Components.Find(typeName) is { } type && type.Assembly == typeof(EditorPreview).Assembly;
}
