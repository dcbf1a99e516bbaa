using Pebblix.Platform.Hosting;
using Pebblix.Platform.Scenes;
using Pebblix.Terrain;

namespace Pebblix.Tests.Platform;

/// <summary>Values a scene file can spell but the game cannot use: refused at load, by file, object, component and field.</summary>
[Collection(ClassWideState.Name)]
public class SceneValueTests
{
    private static string Scene(string components, string objectFields = "") => $$"""
        { "name": "Broken", "objects": [ { "name": "Thing"{{objectFields}}, "components": [ {{components}} ] } ] }
        """;

    private static string Terrain(string fields) =>
        Scene($$"""{ "type": "DestructibleTerrain", "material": "Sand", "blockSize": 0.5{{fields}} }""");

    /// <summary>Plain children nested to the given depth below one top-level object.</summary>
    private static string Nested(int levels)
    {
        string inner = """{ "name": "Leaf" }""";
        for (int i = levels - 1; i >= 1; i--)
            inner = $$"""{ "name": "Level{{i}}", "children": [ {{inner}} ] }""";
        return $$"""{ "name": "Deep", "objects": [ {{inner}} ] }""";
    }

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
        { "zero diameter", Scene("""{ "type": "RuntimeCircleClipper", "diameter": 0 }"""), "component RuntimeCircleClipper: field 'diameter': must be greater than 0, got 0" },
        { "negative hole diameter", Scene("""{ "type": "AwakeSquareClipper", "diameter": -1.2 }"""), "component AwakeSquareClipper: field 'diameter': must be greater than 0, got -1.2" },
        { "negative camera size", Scene("""{ "type": "Camera", "orthographicSize": -8 }"""), "component Camera: field 'orthographicSize': must be greater than 0, got -8" },
        { "edge of one point", Scene("""{ "type": "EdgeCollider2D", "points": [[0, 0]] }"""), "component EdgeCollider2D: field 'points': needs 2 or more items, got 1" },
        { "edge of no points", Scene("""{ "type": "EdgeCollider2D", "points": [] }"""), "component EdgeCollider2D: field 'points': needs 2 or more items, got 0" },
        { "huge grid", Terrain(""", "resolutionX": 50000, "resolutionY": 50000"""), "component DestructibleTerrain: field 'resolutionX': must be from 1 to 256, got 50000" },
        { "no rows", Terrain(""", "resolutionY": 0"""), "component DestructibleTerrain: field 'resolutionY': must be from 1 to 256, got 0" },
        { "sides that fit but too many blocks", Terrain(""", "resolutionX": 200, "resolutionY": 200"""), "component DestructibleTerrain: field 'resolutionY': 200 x 200 blocks are 40000, more than the 8192 a frame can draw" },
        { "children nested past any real scene", Nested(30), "object 'Level26': objects nest too deep (more than 24 levels of children)" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_value_that_cannot_work_is_refused_by_name(string why, string json, string expected)
    {
        using var game = new TestGame();
        var error = Assert.Throws<SceneDataException>(() => game.LoadJson(json, "Scenes/Broken.json"));
        Assert.True(error.Message.Contains(expected, StringComparison.Ordinal), $"{why}: got \"{error.Message}\"");
    }

    public static TheoryData<string, string> Accepted => new()
    {
        { "fewest segments", Scene("""{ "type": "AwakeCircleClipper", "segmentCount": 3 }""") },
        { "most segments", Scene("""{ "type": "RuntimeCircleClipper", "segmentCount": 360, "diameter": 0.01 }""") },
        { "largest grid", Terrain(""", "resolutionX": 128, "resolutionY": 64""") },
        { "longest side", Terrain(""", "resolutionX": 256, "resolutionY": 32""") },
        { "edge of two points", Scene("""{ "type": "EdgeCollider2D", "points": [[0, 0], [1, 0]] }""") },
        { "largest float", Scene("", """, "position": [3.4e38, -3.4e38]""") },
        { "eighteen levels of plain children", Nested(18) },
        { "as deep as allowed", Nested(25) },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void A_value_at_the_edge_of_what_works_loads(string why, string json)
    {
        using var game = new TestGame();
        var error = Record.Exception(() => game.LoadJson(json, "Scenes/Edge.json"));
        Assert.True(error == null, $"{why}: {error?.Message}");
    }

    [Fact]
    public void The_largest_grid_builds_every_block()
    {
        using var game = new TestGame().LoadJson(Terrain(""", "resolutionX": 128, "resolutionY": 64"""));
        Assert.Equal(DestructibleTerrain.MaxBlocks, game.Get("Thing").GetComponent<DestructibleTerrain>()!.blocks.Length);
    }

    [Fact]
    public void A_template_that_contains_itself_is_still_refused_as_templates_nesting_too_deep()
    {
        var content = new OverlayContent(GameContent.Files)
            .With("Templates/Loop.json", """{ "name": "Loop", "children": [ { "template": "Loop" } ] }""");
        using var game = new TestGame(content);
        var error = Assert.Throws<SceneDataException>(() => game.LoadJson("""{ "name": "T", "objects": [ { "template": "Loop" } ] }"""));
        Assert.Contains("templates nest too deep", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""[ { "frame": 1, "x": 1e39, "y": 900, "down": true } ]""", "step 0: \"x\" is not a finite number, got 1e39")]
    [InlineData("""[ { "frame": 1, "x": 0, "y": 0, "down": false }, { "frame": 2, "x": 5, "y": -1e39, "down": true } ]""", "step 1: \"y\" is not a finite number, got -1e39")]
    public void An_input_script_with_a_coordinate_past_the_float_range_is_refused(string json, string expected)
    {
        var error = Assert.Throws<FormatException>(() => InputScript.Parse(json, "dig.json"));
        Assert.Equal("dig.json: " + expected, error.Message);
    }
}
