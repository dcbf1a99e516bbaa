/*
 * Checks how scene files become live objects, and what is said when they cannot. Small scenes
 * written in the tests cover error messages, nested data, template overrides, shared materials and
 * repeated loads. Two wider tests then go through the game's own templates and build list,
 * comparing each built object with its definition through AssertBuiltFrom, which walks components,
 * templates and children recursively. Tests that need extra or changed files lay them over the
 * game's content with OverlayContent.
 */
using Pebblix.Platform;
using Pebblix.Platform.Physics;
using Pebblix.Platform.Rendering;
using Pebblix.Platform.Scenes;
using Pebblix.Platform.UI;

namespace Pebblix.Tests.Platform;

[Collection(ClassWideState.Name)]
public class SceneLoaderTests
{
    /// <summary>
    /// Wraps the component JSON in a scene with one object, Cup, which the expected messages name.
    /// Text for extraObjects must begin with its own comma, as it follows Cup directly in the list.
    /// </summary>
    private static string Scene(string cupComponents, string extraObjects = "") => $$"""
        { "name": "Broken", "objects": [
            { "name": "Cup", "components": [ {{cupComponents}} ] }{{extraObjects}}
        ] }
        """;

    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        { "unknown type", Scene("""{ "type": "NoSuchScript" }"""), "Scenes/Broken.json: object 'Cup' component NoSuchScript: unknown component type" },
        { "not a component", Scene("""{ "type": "Engine" }"""), "object 'Cup' component Engine: unknown component type" },
        { "system type", Scene("""{ "type": "String" }"""), "object 'Cup' component String: unknown component type" },
        { "unknown field", Scene("""{ "type": "Camera", "orthoSize": 3 }"""), "object 'Cup' component Camera: field 'orthoSize': unknown field" },
        { "field is case exact", Scene("""{ "type": "Camera", "OrthographicSize": 3 }"""), "field 'OrthographicSize': unknown field" },
        { "malformed number", Scene("""{ "type": "Camera", "orthographicSize": "big" }"""), "component Camera: field 'orthographicSize': expected a number, got \"big\"" },
        { "malformed vector", Scene("""{ "type": "BoxCollider2D", "size": [1] }"""), "field 'size': expected a list of 2 numbers" },
        { "bad enum", Scene("""{ "type": "ShapeRenderer", "shape": "Star" }"""), "field 'shape': expected one of Circle, Box, Polyline, Polygon" },
        { "missing object", Scene("""{ "type": "UiScrollView", "content": "Strip" }"""), "component UiScrollView: field 'content': no object named 'Strip'" },
        { "missing component", Scene("""{ "type": "UiScrollView", "content": "Other" }""", """, { "name": "Other" }"""), "field 'content': object 'Other' has no UiRect" },
        { "unknown asset", Scene("""{ "type": "MeshRenderer", "material": "Chocolate" }"""), "component MeshRenderer: field 'material': unknown material 'Chocolate'" },
        { "bad handler", Scene("""{ "type": "UiButton", "onClick": [ "Cup:UiButton.Explode" ] }"""), "field 'onClick': item 0: handler 'Cup:UiButton.Explode': UiButton has no public method Explode()" },
        { "unknown field of nested data", Scene("""{ "type": "Animator", "motions": [ { "paramter": "isOpen" } ] }"""), "component Animator: field 'motions': item 0: AnimatorMotion has no field 'paramter'" },
        { "unknown template", """{ "name": "Broken", "objects": [ { "name": "Cup", "template": "NoSuchCup" } ] }""", "object 'Cup': unknown template 'NoSuchCup'" },
        { "unknown object key", """{ "name": "Broken", "objects": [ { "name": "Cup", "colour": 3 } ] }""", "object 'Cup': unknown key 'colour'" },
        { "object key at the top of a scene", """{ "name": "Broken", "position": [0, 0, 0], "objects": [ { "name": "Cup" } ] }""", "Scenes/Broken.json: unknown key 'position'" },
        { "components at the top of a scene", """{ "name": "Broken", "components": [], "objects": [] }""", "Scenes/Broken.json: unknown key 'components'" },
        { "bad json", "{ \"name\": \"Broken\",\n \"objects\": [ { ] }", "Scenes/Broken.json: line 2: not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_scene_fails_with_a_message_naming_file_object_component_and_field(string why, string json, string expected)
    {
        using var game = new TestGame();
        var error = Assert.Throws<SceneDataException>(() => game.LoadJson(json, "Scenes/Broken.json"));
        // Only a part of the message is compared, so a row may leave out the file or object that
        // other rows already check.
        Assert.True(error.Message.Contains(expected, StringComparison.Ordinal), $"{why}: got \"{error.Message}\"");
    }

    /// <summary>With the engine in its own assembly, nested data classes of the game were refused as unknown types.</summary>
    [Fact]
    public void Nested_data_classes_of_the_catalogue_assemblies_are_filled_from_scene_data()
    {
        using var game = new TestGame().LoadJson("""
            { "name": "Data", "objects": [ { "name": "Gate", "components": [ { "type": "DataProbe", "settings": { "speed": 2.5, "label": "slow" } } ] } ] }
            """);
        var settings = game.Get("Gate").GetComponent<DataProbe>()!.settings!;
        // ProbeSettings is declared in the test assembly, so the filled values show that the
        // loader looks for nested types beyond the engine's own.
        Assert.Equal((2.5f, "slow"), (settings.speed, settings.label));
    }

    [Fact]
    public void Templates_take_overrides_and_each_copy_finds_its_own_parts()
    {
        // The scroll view names its content as "Strip", and with two copies in the scene there are
        // two objects of that name. Each reference must resolve inside its own copy.
        const string template = """
            { "name": "Cup", "components": [ { "type": "UiScrollView", "content": "Strip" } ],
              "children": [ { "name": "Strip", "components": [ { "type": "UiRect", "size": [10, 10] } ] } ] }
            """;
        // Left overrides only the position. Right lists a child with the name of one in the
        // template, which changes that child and adds no second one.
        const string scene = """
            { "name": "T", "objects": [
                { "template": "TestCup", "name": "Left", "position": [-1, 0, 0] },
                { "template": "TestCup", "name": "Right", "children": [ { "name": "Strip", "components": [ { "type": "UiRect", "size": [20, 20] } ] } ] }
            ] }
            """;
        var content = new OverlayContent(GameContent.Files).With("Templates/TestCup.json", template);
        using var game = new TestGame(content).LoadJson(scene);

        var left = game.Get("Left");
        var right = game.Get("Right");
        Assert.Equal(new Vector3(-1, 0, 0), left.Transform.Position);
        Assert.Same(left.Transform.Find("Strip")!.Owner.GetComponent<UiRect>(), left.GetComponent<UiScrollView>()!.content);
        Assert.Same(right.Transform.Find("Strip")!.Owner.GetComponent<UiRect>(), right.GetComponent<UiScrollView>()!.content);
        // The size 20 comes from the override, read through the template's own reference, so
        // reference and override meet in the same object.
        Assert.Equal(new Vector2(20, 20), right.GetComponent<UiScrollView>()!.content!.size);
        Assert.Single(right.Transform.Children);
    }

    [Fact]
    public void A_material_name_is_one_instance_for_the_whole_run()
    {
        const string scene = """
            { "name": "M", "objects": [
                { "name": "A", "components": [ { "type": "MeshRenderer", "material": "Sand" } ] },
                { "name": "B", "components": [ { "type": "ShapeRenderer", "material": "Sand" } ] }
            ] }
            """;
        using var game = new TestGame().LoadJson(scene);
        // The material is taken before the second load, because that load replaces the objects.
        // The checks below then compare it with what the new objects hold, across two renderer
        // types.
        var a = game.Get("A").GetComponent<MeshRenderer>()!.material;
        game.LoadJson(scene);
        // Two nulls would count as the same instance, so this check gives the next two their
        // meaning.
        Assert.NotNull(a);
        Assert.Same(a, game.Get("B").GetComponent<ShapeRenderer>()!.material);
        Assert.Same(a, game.Get("A").GetComponent<MeshRenderer>()!.material);
    }

    /// <summary>
    /// The width stays at its default of 0.12 when the file gives none, even for a material without
    /// an outline. In the rows with an error, the outline and width columns are not used.
    /// </summary>
    [Theory]
    [InlineData("""{ "color": "#ffffff" }""", null, 0.12f, null)]
    [InlineData("""{ "outline": "#80402080" }""", "#80402080", 0.12f, null)]
    [InlineData("""{ "outline": "#000000", "outlineWidth": 0.3 }""", "#000000", 0.3f, null)]
    [InlineData("""{ "outline": "dark" }""", null, 0f, "materials 'Crust': \"outline\" must be")]
    [InlineData("""{ "outline": "#000000", "outlineWidth": -1 }""", null, 0f, "materials 'Crust': \"outlineWidth\" must be a positive number")]
    public void A_material_outline_is_read_with_its_width_or_named_in_the_error(string material, string? outline, float width, string? error)
    {
        var content = new OverlayContent(GameContent.Files).With("Assets/assets.json", $$"""{ "materials": { "Crust": {{material}} } }""");
        if (error != null)
        {
            var e = Assert.Throws<SceneDataException>(() => new AssetRegistry(content));
            Assert.Contains(error, e.Message);
            return;
        }

        var m = new AssetRegistry(content).Material("Crust");
        Assert.Equal(outline == null ? null : Parse(outline), m.Outline);
        Assert.Equal(width, m.OutlineWidth);

        // A hex value mistyped in a row throws here, so it cannot pass as some default colour.
        static Color Parse(string hex) => Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException(hex);
    }

    /// <summary>
    /// Templates that stand alone are spawned one by one and compared with their files. Those that
    /// refer to level objects are gathered and loaded together in one scene, so each template is
    /// built one way or the other.
    /// </summary>
    [Fact]
    public void Every_template_of_the_game_can_be_spawned()
    {
        using var game = new TestGame();
        var furniture = new List<string>();
        foreach (var template in game.Engine.Assets.Templates.Values)
        {
            // Spawning such a template alone would leave its reference to the terrain or the win
            // canvas with nothing to find.
            if (NamesLevelObjects(game, template.Name))
            {
                furniture.Add(template.Name);
                continue;
            }

            var obj = game.Engine.Spawn(template, new Vector3(1, 2, 0));
            Assert.Equal(new Vector3(1, 2, 0), obj.Transform.Position);
            AssertBuiltFrom(game, template.Definition, obj, $"Templates/{template.Name}.json");
        }

        // Building alone runs no frame. Two steps also take the spawned objects through their
        // start and update handlers.
        game.Step(2);

        // Level furniture (cups, checkers, the digger, start cuts) names the level's terrain or win canvas,
        // so it is placed by a level file, where those exist, and never spawned on its own.
        Assert.Contains("Digger", furniture);
        // Each name becomes an entry such as { "template": "Digger" }. Terrain and WinCanvas are
        // put in the scene with them so that their references resolve.
        var objects = string.Join(", ", furniture.Select(t => $$"""{ "template": "{{t}}" }"""));
        game.LoadJson($$"""{ "name": "Furniture", "objects": [ { "template": "Terrain" }, { "template": "WinCanvas" }, {{objects}} ] }""");
        game.Step(2);
    }

    /// <summary>
    /// Decides by the text of the template's own file, not by its parsed definition, and does not
    /// follow templates nested in it. Spaces are removed first, so "terrain": "Terrain" and
    /// "terrain":"Terrain" both match.
    /// </summary>
    private static bool NamesLevelObjects(TestGame game, string template)
    {
        Assert.True(game.Content.TryRead($"Templates/{template}.json", out var text));
        var compact = text.Replace(" ", "", StringComparison.Ordinal);
        return compact.Contains("\"terrain\":\"Terrain\"", StringComparison.Ordinal)
            || compact.Contains("\"GameCompleteCanvas\":\"GameCompleteCanvas\"", StringComparison.Ordinal);
    }

    /// <summary>
    /// The built object holds a component of every type its file lists and a child for every child it lists,
    /// all the way down, a template's children by the template's own file.
    /// </summary>
    private static void AssertBuiltFrom(TestGame game, ObjectDefinition def, SceneObject obj, string where)
    {
        // Each match removes one entry, so a type listed twice must be built twice. Types left
        // over at the end are allowed: an object may hold more than this file lists, for instance
        // what its template adds.
        var built = obj.GetComponents<Component>().Select(c => c.GetType().Name).ToList();
        foreach (var c in def.Components)
        {
            // The message gathers the types again from the object, because the list has already
            // lost the ones matched so far.
            Assert.True(built.Remove(c.TypeName), $"{where}: '{obj.Name}' has no {c.TypeName} (built: {string.Join(", ", obj.GetComponents<Component>().Select(x => x.GetType().Name))})");
        }

        if (def.Template != null)
        {
            // The template is checked against the same object with a fresh list. A component that
            // both the file and its template list, as an override does, is thus met by one built
            // component.
            AssertBuiltFrom(game, game.Engine.Assets.Templates[def.Template].Definition, obj, $"{where} > Templates/{def.Template}.json");
        }

        foreach (var child in def.Children)
        {
            // A child may give only a template and no name, so the name to look for has to be
            // worked out first.
            var name = NameOf(game, child);
            // A kept-alive manager leaves its parent for the scene's top level when it is made.
            var part = obj.Transform.Children.Select(t => t.Owner).FirstOrDefault(o => o.Name == name)
                ?? game.Engine.Objects.All().FirstOrDefault(o => o.Name == name && o.KeptAlive && o.Transform.Parent == null && !o.IsDestroyed);
            Assert.True(part != null, $"{where}: '{obj.Name}' has no child '{name}'");
            // The recursion goes on with the child's own definition, and its template, if it has
            // one, is followed there.
            AssertBuiltFrom(game, child, part!, where);
        }
    }

    /// <summary>The name an object of a file gets: its own, else its template's.</summary>
    private static string NameOf(TestGame game, ObjectDefinition def) =>
        def.Name.Length > 0 || def.Template == null ? def.Name : NameOf(game, game.Engine.Assets.Templates[def.Template].Definition);

    [Fact]
    public void Every_scene_of_the_build_list_loads()
    {
        using var game = new TestGame();
        for (int i = 0; i < game.Engine.Scenes.Build.Count; i++)
        {
            // A build entry whose scene file is not there is passed over.
            if (!game.Engine.Scenes.Has(i))
            {
                continue;
            }

            // The definition is read before the load, so the live objects are compared with the
            // file and not with themselves.
            var def = game.Engine.Scenes.Definition(i);
            game.Engine.Scenes.LoadNow(i);
            Assert.Equal(def.Name, game.Engine.Scenes.ActiveName);

            // Every object the file lists stands in the scene as built from it (a kept-alive manager may be
            // the copy an earlier scene made).
            foreach (var obj in def.Objects)
            {
                var name = NameOf(game, obj);
                // Only top-level objects count, as def.Objects lists the roots. Skipping destroyed
                // ones matters for a kept-alive manager, whose later copy may still be listed
                // while it waits to be removed.
                var live = game.Engine.Objects.All().FirstOrDefault(o => o.Name == name && o.Transform.Parent == null && !o.IsDestroyed);
                Assert.True(live != null, $"{def.File}: no object '{name}' after loading");
                AssertBuiltFrom(game, obj, live!, def.File);
            }

            game.Step(2);
            // Still the same index after two frames, so no start or update handler of the scene
            // has sent the game elsewhere.
            Assert.Equal(i, game.Engine.Scenes.ActiveIndex);
        }

        // This looks at the last scene loaded by the loop, together with the objects kept alive on
        // the way.
        Assert.Contains(game.Engine.Objects.All(), o => o.GetComponent<Camera>() != null);

        // The gallery is not in the build list; the host starts it by its file.
        game.Engine.Scenes.LoadFile("Scenes/Gallery.json");
        game.Step(2);
        // A scene outside the build list has no index there and reports -1.
        Assert.Equal(-1, game.Engine.Scenes.ActiveIndex);
        Assert.NotNull(game.Engine.MainCamera?.backgroundSprite);
    }
    /// <summary>
    /// Loads one parsed definition twice and changes the live objects in between. If a component
    /// were given the definition's own list, the added point and the zeroed first one would turn up
    /// in the second load.
    /// </summary>
    [Fact]
    public void A_scene_loaded_again_starts_from_its_file_whatever_the_last_load_did_to_its_fields()
    {
        var scene = SceneFileParser.ParseScene("Scenes/Twice.json", """
            { "name": "Twice", "objects": [ { "template": "Ledge", "name": "Shelf", "components": [
                { "type": "SharedOutline", "points": [[-1, 0], [1, 0.5]] } ] } ] }
            """);
        using var game = new TestGame();
        game.Engine.Scenes.LoadDefinition(scene);
        var first = game.Get("Shelf").GetComponent<Pebblix.Level.SharedOutline>()!;
        var renderer = game.Get("Shelf").GetComponent<ShapeRenderer>()!;
        // Kept before the change, since the scene text gives no colour to compare with.
        var colour = renderer.color;
        // The list is changed in place, by adding and by overwriting, because assigning a new list
        // would not reach one shared with the definition.
        first.points.Add(new Vector2(9f, 9f));
        first.points[0] = Vector2.Zero;
        renderer.color = colour with { R = 0.123f };

        game.Engine.Scenes.LoadDefinition(scene);
        // The objects are fetched again by name, as the second load has replaced those held in the
        // variables above.
        Assert.Equal([new Vector2(-1f, 0f), new Vector2(1f, 0.5f)], game.Get("Shelf").GetComponent<Pebblix.Level.SharedOutline>()!.points);
        Assert.Equal(colour, game.Get("Shelf").GetComponent<ShapeRenderer>()!.color);
    }
}
