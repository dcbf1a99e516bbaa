namespace Pebblix.Tests.Level;

/// <summary>Small level scenes for goal and completion tests: balls dropped straight into box cups.</summary>
public static class LevelScenes
{
    public const string SoundManager = """
        { "name": "SoundManager", "components": [
            { "type": "AudioSource", "clip": "Click" },
            { "type": "SoundManager", "buttonClickSound": "SoundManager", "OkSound": "SoundManager", "BallCollisionSound": "SoundManager", "WinSound": "SoundManager" } ] }
        """;

    public const string WinCanvas = """
        { "name": "WinCanvas", "active": false, "components": [ { "type": "Canvas" } ] }
        """;

    /// <summary>A cup at x with a goal component of the given type and extra fields, and its two renderers showing the material.</summary>
    public static string Cup(string name, float x, string goal, string fields = "", string material = "CupEmpty") => $$"""
        { "name": "{{name}}", "position": [{{x}}, 0, 0], "components": [
            { "type": "BoxCollider2D", "size": [1.2, 0.3] },
            { "type": "ShapeRenderer", "shape": "Box", "material": "{{material}}" },
            { "type": "{{goal}}", {{fields}} } ],
          "children": [ { "name": "{{name}}Inner", "components": [ { "type": "ShapeRenderer", "shape": "Box", "material": "{{material}}" } ] } ] }
        """;

    public static string Ball(string name, float x, float y = 2f) => $$"""
        { "name": "{{name}}", "position": [{{x}}, {{y}}, 0], "components": [
            { "type": "Rigidbody2D" }, { "type": "CircleCollider2D", "radius": 0.3 } ] }
        """;

    public static string Scene(params string[] objects) =>
        "{ \"name\": \"Level_Test\", \"objects\": [ " + string.Join(", ", objects) + " ] }";

    /// <summary>Content with the cup materials the tests compare by identity, and a build list of empty scenes.</summary>
    public static Pebblix.Platform.Scenes.OverlayContent Content()
    {
        var content = new Pebblix.Platform.Scenes.OverlayContent(GameContent.Files);
        // Every build index leads to an empty scene, so loads of the board or the next level succeed.
        content.With("Scenes/build.json", "[" + string.Join(",", Enumerable.Repeat("\"Scenes/Blank.json\"", 102)) + "]");
        content.With("Scenes/Blank.json", Scene());
        content.With("Assets/assets.json", """
            {
              "materials": { "CupEmpty": { "color": "#888888" }, "CupFull": { "color": "#44cc44" },
                             "Blue": { "color": "#3366ff" }, "BlueEmpty": { "color": "#223366" },
                             "Green": { "color": "#33cc55" }, "GreenEmpty": { "color": "#225533" },
                             "Ball": { "color": "#ffffff" }, "LostRing": { "color": "#e8343a" } },
              "sounds": { "Click": { "length": 0.1 }, "Tune": { "length": 2.0 } }
            }
            """);
        return content;
    }
}
