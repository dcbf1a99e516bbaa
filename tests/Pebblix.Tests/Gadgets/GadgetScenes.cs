using System.Globalization;
using Pebblix.Platform;
using Pebblix.Platform.Audio;
using Pebblix.Platform.Services;

namespace Pebblix.Tests.Gadgets;

/// <summary>
/// Small gadget scenes over the game's own templates: a camera, the sound manager, optionally a block of
/// sand, and the objects a test names. Positions are world units.
/// </summary>
internal static class GadgetScenes
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static string F(float v) => v.ToString(Inv);

    /// <summary>Sand from x −4.5 to 4.5 and y −6 to 0, in 0.5-unit blocks.</summary>
    public const string Sand = """
        { "name": "Terrain", "position": [-4.5, -6, 0], "components": [
            { "type": "DestructibleTerrain", "material": "Sand", "blockSize": 0.5, "simplifyEpsilonPercent": 0, "resolutionX": 18, "resolutionY": 12 } ] }
        """;

    public static string Floor(float y) => $$"""
        { "name": "Floor", "components": [ { "type": "EdgeCollider2D", "points": [[-20, {{F(y)}}], [20, {{F(y)}}]] } ] }
        """;

    public static string At(string template, float x, float y, string extra = "") =>
        $$"""{ "template": "{{template}}", "position": [{{F(x)}}, {{F(y)}}, 0]{{extra}} }""";

    public static string Ball(string name, float x, float y, string template = "Ball") =>
        $$"""{ "template": "{{template}}", "name": "{{name}}", "position": [{{F(x)}}, {{F(y)}}, 0] }""";

    /// <summary>A scene with the camera and the sound manager; without gravity unless one is given.</summary>
    public static string Scene(string gravity, params string[] objects) => $$"""
        { "name": "Gadgets_Test", "gravity": {{gravity}}, "objects": [
            { "name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10], "components": [ { "type": "Camera", "orthographicSize": 8 } ] },
            { "template": "SoundManager" }{{string.Concat(objects.Select(o => ", " + o))}} ] }
        """;

    public const string NoGravity = "[0, 0]";

    public const string Earth = "[0, -9.81]";

    /// <summary>How often the blast sound has been started.</summary>
    public static int BlastSounds(this TestGame game) =>
        game.Get("SoundManager").Transform.Find("BombBlast")!.Owner.GetComponent<AudioSource>()!.PlayCount;

    public static void StepUntil(this TestGame game, Func<bool> done, int limit = 600)
    {
        for (int i = 0; i < limit && !done(); i++)
        {
            game.Step();
        }

        Assert.True(done(), $"not reached within {limit} frames");
    }

    public static SceneObject Child(this SceneObject obj, string name) => obj.Transform.Find(name)?.Owner
        ?? throw new InvalidOperationException($"'{obj.Name}' has no child '{name}'");
}

/// <summary>Writes down each shake the game asks for.</summary>
internal sealed class RecordingShake : IScreenShake
{
    public List<(double Seconds, float Pixels)> Shakes { get; } = new();

    public void Shake(double seconds, float pixels) => Shakes.Add((seconds, pixels));
}
