/*
 * Builds small scene files and input scripts as JSON text, most with one value wrong, and checks
 * that loading or parsing them gives an error that names the place. The string helpers feed one
 * another: Terrain fills in Scene, Many wraps what Repeat joins, and the two data tables put the
 * results beside a label. One theory runs the refused scenes and another runs values at the edge
 * of their range, so a limit that moves in either direction can show up. Input scripts go straight
 * to the parser and need no game.
 */
using Pebblix.Platform.Hosting;
using Pebblix.Platform.Scenes;
using Pebblix.Terrain;

namespace Pebblix.Tests.Platform;

/// <summary>Values a scene file can spell but the game cannot use: refused at load, by file, object, component and field.</summary>
[Collection(ClassWideState.Name)]
public class SceneValueTests
{
    /// <summary>
    /// With two dollar signs only double braces insert a value, so single braces stay plain JSON.
    /// The object fields land right after the name with no separator, so a caller has to start them
    /// with a comma: passing , "scale": 1e39 gives "name": "Thing", "scale": 1e39.
    /// </summary>
    private static string Scene(string components, string objectFields = "") => $$"""
        { "name": "Broken", "objects": [ { "name": "Thing"{{objectFields}}, "components": [ {{components}} ] } ] }
        """;

    /// <summary>
    /// The fields follow blockSize, so they too start with a comma. They may repeat a field given
    /// here: the row for a huge block produces an object with blockSize 0.5 and then 1e13, and its
    /// expected error quotes 1E+13, so it counts on the later of the two being read.
    /// </summary>
    private static string Terrain(string fields) =>
        Scene($$"""{ "type": "DestructibleTerrain", "material": "Sand", "blockSize": 0.5{{fields}} }""");

    /// <summary>Plain children nested to the given depth below one top-level object.</summary>
    private static string Nested(int levels)
    {
        // The innermost object comes first and the loop wraps parents around it, so Nested(1) is
        // the leaf alone.
        string inner = """{ "name": "Leaf" }""";
        // Counting down gives the outermost object the name Level1, so the number in a name is one
        // more than the levels of children above it. Nested(30) makes Level1 to Level29 and the
        // leaf; Level26 sits 25 levels down, the first past the limit of 24, which is why the
        // refusal names it.
        for (int i = levels - 1; i >= 1; i--)
            inner = $$"""{ "name": "Level{{i}}", "children": [ {{inner}} ] }""";
        // The count includes the top object: Nested(25) puts the leaf 24 levels of children down,
        // exactly the deepest allowed.
        return $$"""{ "name": "Deep", "objects": [ {{inner}} ] }""";
    }

    /// <summary>
    /// Rows hold a label, a scene and a part of the message. 1e39 is past the largest float, about
    /// 3.4e38, so it fails as not finite and the message repeats the file's spelling; 1e38 still
    /// fits, so it reaches the range check and is printed as 1E+38. To reach a later limit a row
    /// has to pass the earlier one: 200 x 200 has sides within 256 but makes 40000 blocks, over
    /// 8192. The limits are written out in these texts, so changing one in the loader means
    /// changing its rows.
    /// </summary>
    public static TheoryData<string, string, string> Refused => new()
    {
        { "position past the float range", Scene("", """, "position": [1e39, 0, 0]"""), "Scenes/Broken.json: object 'Thing': field 'position': not a finite number, got 1e39" },
        { "rotation past the float range", Scene("", """, "rotation": -1e39"""), "object 'Thing': field 'rotation': not a finite number, got -1e39" },
        { "uniform scale past the float range", Scene("", """, "scale": 1e39"""), "object 'Thing': field 'scale': not a finite number, got 1e39" },
        { "scale vector past the float range", Scene("", """, "scale": [1, 1e39]"""), "object 'Thing': field 'scale': not a finite number, got 1e39" },
        { "gravity past the float range", """{ "name": "Broken", "gravity": [0, 1e39], "objects": [] }""", "Scenes/Broken.json: field 'gravity': not a finite number, got 1e39" },
        { "number field past the float range", Scene("""{ "type": "Camera", "orthographicSize": 1e39 }"""), "object 'Thing' component Camera: field 'orthographicSize': not a finite number, got 1e39" },
        { "vector field past the float range", Scene("""{ "type": "BoxCollider2D", "size": [1e39, 1] }"""), "component BoxCollider2D: field 'size': not a finite number, got 1e39" },
        { "negative segment count", Scene("""{ "type": "RuntimeCircleClipper", "segmentCount": -3 }"""), "object 'Thing' component RuntimeCircleClipper: field 'segmentCount': must be from 3 to 360, got -3" },
        { "two segments make no hole", Scene("""{ "type": "AwakeCircleClipper", "segmentCount": 2 }"""), "component AwakeCircleClipper: field 'segmentCount': must be from 3 to 360, got 2" },
        { "a million segments", Scene("""{ "type": "RuntimeCircleClipper", "segmentCount": 1000000 }"""), "field 'segmentCount': must be from 3 to 360, got 1000000" },
        { "zero diameter", Scene("""{ "type": "RuntimeCircleClipper", "diameter": 0 }"""), "component RuntimeCircleClipper: field 'diameter': must be greater than 0 and at most 100, got 0" },
        { "negative hole diameter", Scene("""{ "type": "AwakeSquareClipper", "diameter": -1.2 }"""), "component AwakeSquareClipper: field 'diameter': must be greater than 0 and at most 100, got -1.2" },
        { "negative camera size", Scene("""{ "type": "Camera", "orthographicSize": -8 }"""), "component Camera: field 'orthographicSize': must be greater than 0, got -8" },
        { "edge of one point", Scene("""{ "type": "EdgeCollider2D", "points": [[0, 0]] }"""), "component EdgeCollider2D: field 'points': needs from 2 to 256 items, got 1" },
        { "edge of no points", Scene("""{ "type": "EdgeCollider2D", "points": [] }"""), "component EdgeCollider2D: field 'points': needs from 2 to 256 items, got 0" },
        { "huge grid", Terrain(""", "resolutionX": 50000, "resolutionY": 50000"""), "component DestructibleTerrain: field 'resolutionX': must be from 1 to 256, got 50000" },
        { "no rows", Terrain(""", "resolutionY": 0"""), "component DestructibleTerrain: field 'resolutionY': must be from 1 to 256, got 0" },
        { "sides that fit but too many blocks", Terrain(""", "resolutionX": 200, "resolutionY": 200"""), "component DestructibleTerrain: field 'resolutionY': 200 x 200 blocks are 40000, more than the 8192 a frame can draw" },
        { "children nested past any real scene", Nested(30), "object 'Level26': objects nest too deep (more than 24 levels of children)" },
        { "a ball of radius 1e30", Scene("""{ "type": "CircleCollider2D", "radius": 1e30 }"""), "component CircleCollider2D: field 'radius': must be greater than 0 and at most 100, got 1E+30" },
        { "a ball of radius -1", Scene("""{ "type": "CircleCollider2D", "radius": -1 }"""), "component CircleCollider2D: field 'radius': must be greater than 0 and at most 100, got -1" },
        { "an object scaled 1e38", Scene("", """, "scale": 1e38"""), "object 'Thing': field 'scale': must be from -100000 to 100000, got 1E+38" },
        { "an object scaled 200", Scene("", """, "scale": [200, 1]"""), "object 'Thing': field 'scale': x and y must each be from 0.01 to 100 (or the same mirrored, below 0), got 200" },
        { "an object scaled flat", Scene("", """, "scale": [1, 0, 1]"""), "object 'Thing': field 'scale': x and y must each be from 0.01 to 100 (or the same mirrored, below 0), got 0" },
        { "a block of 1e13 units", Terrain(""", "blockSize": 1e13"""), "component DestructibleTerrain: field 'blockSize': must be greater than 0 and at most 10, got 1E+13" },
        { "a block of no size", Terrain(""", "blockSize": 0"""), "component DestructibleTerrain: field 'blockSize': must be greater than 0 and at most 10, got 0" },
        { "walls of no depth", Terrain(""", "depth": 0"""), "component DestructibleTerrain: field 'depth': must be greater than 0 and at most 100, got 0" },
        { "thinning past a block", Terrain(""", "simplifyEpsilonPercent": 150"""), "component DestructibleTerrain: field 'simplifyEpsilonPercent': must be from 0 to 100, got 150" },
        { "an outline of no points", Scene("""{ "type": "SharedOutline", "points": [] }"""), "component SharedOutline: field 'points': needs from 2 to 256 items, got 0" },
        { "an outline of one point", Scene("""{ "type": "SharedOutline", "points": [[0, 0]] }"""), "component SharedOutline: field 'points': needs from 2 to 256 items, got 1" },
        { "a rock of nine points", Scene("""{ "type": "PolygonCollider2D", "points": [[0,0],[1,0],[2,1],[2,2],[1,3],[0,3],[-1,2],[-1,1],[-0.5,0.2]] }"""), "component PolygonCollider2D: field 'points': needs from 3 to 8 items, got 9" },
        { "gravity of a hundred g", """{ "name": "Broken", "gravity": [0, -1000], "objects": [] }""", "Scenes/Broken.json: field 'gravity': each part must be from -100 to 100 m/s², got [0, -1000]" },
        { "negative mass", Scene("""{ "type": "Rigidbody2D", "mass": -1 }"""), "component Rigidbody2D: field 'mass': must be from 0 to 10000, got -1" },
        { "gravity scale of 1e6", Scene("""{ "type": "Rigidbody2D", "gravityScale": 1e6 }"""), "component Rigidbody2D: field 'gravityScale': must be from -10 to 10, got 1000000" },
        { "a bounce that gains speed", Scene("""{ "type": "CircleCollider2D", "bounciness": 2 }"""), "component CircleCollider2D: field 'bounciness': must be from 0 to 1, got 2" },
        { "a negative move distance", Scene("""{ "type": "RuntimeCircleClipper", "touchMoveDistance": -1 }"""), "component RuntimeCircleClipper: field 'touchMoveDistance': must be from 0 to 10, got -1" },
        { "a box of no width", Scene("""{ "type": "BoxCollider2D", "size": [0, 1] }"""), "component BoxCollider2D: field 'size': must be greater than 0 and at most 1000, got 0" },
        { "a million particles", Scene("""{ "type": "ParticleEmitter", "count": 1000000 }"""), "component ParticleEmitter: field 'count': must be from 0 to 500, got 1000000" },
        { "any number past the bound of scene numbers", Scene("""{ "type": "ParticleEmitter", "speed": 1e30 }"""), "component ParticleEmitter: field 'speed': must be from -100000 to 100000, got 1E+30" },
        { "any whole number past the bound", Scene("""{ "type": "ParticleEmitter", "sortingOrder": 2000000000 }"""), "component ParticleEmitter: field 'sortingOrder': must be from -1000000 to 1000000, got 2000000000" },
        { "a position past the bound", Scene("", """, "position": [0, 1e30, 0]"""), "object 'Thing': field 'position': must be from -100000 to 100000, got 1E+30" },
        { "an outline of 100,000 points", Scene($$"""{ "type": "SharedOutline", "points": [{{Points(100_000)}}] }"""), "component SharedOutline: field 'points': a list of at most 1024 items, got 100000" },
        { "an outline of 300 points", Scene($$"""{ "type": "SharedOutline", "points": [{{Points(300)}}] }"""), "component SharedOutline: field 'points': needs from 2 to 256 items, got 300" },
        { "10,000 balls", Many("""{ "template": "Ball" }""", 10_000), "Scenes/Broken.json: field 'objects': a list of at most 1000 objects, got 10000" },
        { "a thousand and one children", $$"""{ "name": "Broken", "objects": [ { "name": "Box", "children": [ {{Repeat("""{ "name": "C" }""", 1001)}} ] } ] }""", "Scenes/Broken.json: object 'Box': field 'children': a list of at most 1000 objects, got 1001" },
        { "more objects than a scene may hold", $$"""{ "name": "Broken", "objects": [ {{Repeat($$"""{ "name": "Box", "children": [ {{Repeat("""{ "name": "C" }""", 900)}} ] }""", 5)}} ] }""", "Scenes/Broken.json: \"objects\": the scene holds 4505 objects once its templates are expanded, at most 4000" },
    };

    /// <summary>
    /// The second coordinate runs through 0 to 6 and starts again, so Points(8) ends in [6, 6], [7,
    /// 0]. Two limits are reached with it: 100,000 points exceed the 1024 items a list may have,
    /// while 300 pass that and meet the outline's own limit of 256.
    /// </summary>
    private static string Points(int count) => string.Join(", ", Enumerable.Range(0, count).Select(i => $"[{i}, {i % 7}]"));

    /// <summary>
    /// Commas go only between items, as JSON requires. Used inside itself it reaches the limit for
    /// a whole scene without passing the one for a single list: five boxes with 900 children each
    /// are 5 x (1 + 900) = 4505 objects, over 4000, though no list is longer than 1000.
    /// </summary>
    private static string Repeat(string item, int count) => string.Join(", ", Enumerable.Repeat(item, count));

    /// <summary>
    /// The items all go in the top-level list, so the count meets the limit for one list: 1000
    /// boxes load and 10,000 balls are refused.
    /// </summary>
    private static string Many(string item, int count) => $$"""{ "name": "Broken", "objects": [ {{Repeat(item, count)}} ] }""";

    /// <summary>
    /// Matches a part of the message because many rows leave out its beginning: some start at the
    /// file, others at the object, the component or the field.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void A_value_that_cannot_work_is_refused_by_name(string why, string json, string expected)
    {
        using var game = new TestGame();
        // Throws accepts this exact type only, so another kind of exception during the load fails
        // the row. The file name passed here has to stay as it is, since some rows expect it in
        // the message.
        var error = Assert.Throws<SceneDataException>(() => game.LoadJson(json, "Scenes/Broken.json"));
        // True takes a text of its own, so a failure shows the row's label together with the
        // message that came instead.
        Assert.True(error.Message.Contains(expected, StringComparison.Ordinal), $"{why}: got \"{error.Message}\"");
    }

    /// <summary>
    /// Values on a limit or within it, as a counterpart to the refused ones: 128 x 64 and 256 x 32
    /// both make exactly 8192 blocks, -0.01 is the smallest mirrored scale, and 360 is the most
    /// segments. If a limit is tightened by mistake, the row on it fails here while the refused
    /// rows still pass.
    /// </summary>
    public static TheoryData<string, string> Accepted => new()
    {
        { "fewest segments", Scene("""{ "type": "AwakeCircleClipper", "segmentCount": 3 }""") },
        { "most segments", Scene("""{ "type": "RuntimeCircleClipper", "segmentCount": 360, "diameter": 0.01 }""") },
        { "largest grid", Terrain(""", "resolutionX": 128, "resolutionY": 64""") },
        { "longest side", Terrain(""", "resolutionX": 256, "resolutionY": 32""") },
        { "edge of two points", Scene("""{ "type": "EdgeCollider2D", "points": [[0, 0], [1, 0]] }""") },
        { "largest number", Scene("", """, "position": [100000, -100000]""") },
        { "the widest scale", Scene("", """, "scale": [100, -0.01, 1]""") },
        { "an outline of 256 points", Scene($$"""{ "type": "SharedOutline", "points": [{{Points(256)}}] }""") },
        { "a thousand objects", Many("""{ "name": "Box" }""", 1000) },
        { "eighteen levels of plain children", Nested(18) },
        { "as deep as allowed", Nested(25) },
    };

    /// <summary>
    /// Checks only that the load finishes, not what the value becomes in the scene.
    /// </summary>
    [Theory]
    [MemberData(nameof(Accepted))]
    public void A_value_at_the_edge_of_what_works_loads(string why, string json)
    {
        using var game = new TestGame();
        // Record catches an exception of whatever type and returns it, or null when the load
        // finishes, so the assertion can put the row's label before the message.
        var error = Record.Exception(() => game.LoadJson(json, "Scenes/Edge.json"));
        Assert.True(error == null, $"{why}: {error?.Message}");
    }

    /// <summary>
    /// Goes further than the accepted row for the same grid by counting the blocks that the load
    /// built.
    /// </summary>
    [Fact]
    public void The_largest_grid_builds_every_block()
    {
        // The sides multiply to 128 x 64 = 8192, which has to equal MaxBlocks for the assertion to
        // hold, so a new maximum needs new sides here.
        using var game = new TestGame().LoadJson(Terrain(""", "resolutionX": 128, "resolutionY": 64"""));
        // Thing is the name that Scene gives its one object. Without the terrain component the
        // null would throw and fail the test.
        Assert.Equal(DestructibleTerrain.MaxBlocks, game.Get("Thing").GetComponent<DestructibleTerrain>()!.blocks.Length);
    }

    /// <summary>
    /// A loop of templates has no end, so only a limit on expansion can stop it. It is told apart
    /// from plain children nested too deep, which have a message of their own.
    /// </summary>
    [Fact]
    public void A_template_that_contains_itself_is_still_refused_as_templates_nesting_too_deep()
    {
        // The overlay adds one file to the game's own content, so the template name Loop resolves
        // to a file whose only child asks for Loop again.
        var content = new OverlayContent(GameContent.Files)
            .With("Templates/Loop.json", """{ "name": "Loop", "children": [ { "template": "Loop" } ] }""");
        using var game = new TestGame(content);
        var error = Assert.Throws<SceneDataException>(() => game.LoadJson("""{ "name": "T", "objects": [ { "template": "Loop" } ] }"""));
        // The words "templates nest" matter: the limit on plain children says "objects nest too
        // deep", and that message would fail here.
        Assert.Contains("templates nest too deep", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Steps are counted from 0 in the messages, so an error in the second step is reported as step
    /// 1. The second row has a valid first step to show that the index follows the failing one.
    /// </summary>
    [Theory]
    [InlineData("""[ { "frame": 1, "x": 1e39, "y": 900, "down": true } ]""", "step 0: \"x\" is not a finite number, got 1e39")]
    [InlineData("""[ { "frame": 1, "x": 0, "y": 0, "down": false }, { "frame": 2, "x": 5, "y": -1e39, "down": true } ]""", "step 1: \"y\" is not a finite number, got -1e39")]
    public void An_input_script_with_a_coordinate_past_the_float_range_is_refused(string json, string expected)
    {
        var error = Assert.Throws<FormatException>(() => InputScript.Parse(json, "dig.json"));
        // Unlike the scene rows, the whole message is compared, so any change of wording fails.
        // The prefix is the name handed to Parse.
        Assert.Equal("dig.json: " + expected, error.Message);
    }

    /// <summary>
    /// A value of the wrong kind is not converted: "1" in quotes is no frame number. Those messages
    /// give the kind and then the text in parentheses, while a number that does not suit is quoted
    /// alone, as with 1.5 or with 3000000000, which is past the largest 32-bit integer. Field names
    /// are matched by case, so "Down" beside "down" is an unknown field.
    /// </summary>
    [Theory]
    [InlineData("""[ { "frame": "1", "x": 1, "y": 1, "down": true } ]""", "step 0: \"frame\" must be a frame number, 0 or more, got a string (\"1\")")]
    [InlineData("""[ { "frame": null, "x": 1, "y": 1, "down": true } ]""", "step 0: \"frame\" must be a frame number, 0 or more, got null (null)")]
    [InlineData("""[ { "frame": true, "x": 1, "y": 1, "down": true } ]""", "step 0: \"frame\" must be a frame number, 0 or more, got a boolean (true)")]
    [InlineData("""[ { "frame": [1], "x": 1, "y": 1, "down": true } ]""", "step 0: \"frame\" must be a frame number, 0 or more, got a list ([1])")]
    [InlineData("""[ { "frame": 1.5, "x": 1, "y": 1, "down": true } ]""", "step 0: \"frame\" must be a frame number, 0 or more, got 1.5")]
    [InlineData("""[ { "frame": 1, "x": 1, "y": 1, "down": true }, { "frame": 2, "scene": "1" } ]""", "step 1: \"scene\" must be a build index, 0 or more, got a string (\"1\")")]
    [InlineData("""[ { "frame": 2, "scene": false } ]""", "step 0: \"scene\" must be a build index, 0 or more, got a boolean (false)")]
    [InlineData("""[ { "frame": 2, "scene": 3000000000 } ]""", "step 0: \"scene\" must be a build index, 0 or more, got 3000000000")]
    [InlineData("""[ { "frame": 1, "x": "1", "y": 1, "down": true } ]""", "step 0: \"x\" must be a number of canvas pixels, got a string (\"1\")")]
    [InlineData("""[ { "frame": 1, "x": 1, "y": null, "down": true } ]""", "step 0: \"y\" must be a number of canvas pixels, got null (null)")]
    [InlineData("""[ { "frame": 1, "x": 1, "y": 1, "down": 1 } ]""", "step 0: \"down\" must be true or false, got 1")]
    [InlineData("""[ { "frame": 1, "x": 1, "y": 1 } ]""", "step 0: missing \"down\" (true or false)")]
    [InlineData("""[ { "frame": 1, "x": 1, "y": 1, "down": true, "Down": false } ]""", "step 0: unknown field \"Down\" (a step has \"frame\" with \"x\", \"y\" and \"down\", or \"frame\" with \"scene\")")]
    [InlineData("""[ { "frame": 1, "scene": 1, "down": true } ]""", "step 0: a scene step holds only \"frame\" and \"scene\", not \"down\"")]
    [InlineData("""[ 7 ]""", "step 0: expected an object such as {\"frame\": 1, \"x\": 0, \"y\": 0, \"down\": true}, got 7")]
    public void An_input_script_step_of_the_wrong_kind_names_the_step_and_the_field(string json, string expected)
    {
        // The parser itself must raise a FormatException of exactly this type; an exception
        // leaking from the JSON reader would fail the row.
        var error = Assert.Throws<FormatException>(() => InputScript.Parse(json, "dig.json"));
        Assert.Equal("dig.json: " + expected, error.Message);
    }
}
