using Pebblix.Platform;
using Pebblix.Platform.Diagnostics;
using Pebblix.Platform.Input;
using Pebblix.Platform.Scenes;
using Pebblix.Platform.Store;

namespace Pebblix.Terrain;

/// <summary>
/// Runs the dig path and a bomb's blast once, on a throwaway engine with a small terrain of its own, so the
/// player's first dig and first blast run compiled code instead of stalling their frames while the runtime
/// compiles the clipper, the block rebuild, the seam linking, the crater, the push and the blast's effects.
/// Hosts call it while the first scene loads; nothing of the player's session is touched (its own store,
/// its own log, no sound, shake or analytics services, and the shared blast flag is cleared after it).
/// </summary>
public static class DigWarmUp
{
    private const string Scene = """
        {
          "name": "WarmUp",
          "objects": [
            { "name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10], "components": [ { "type": "Camera", "orthographicSize": 8 } ] },
            { "name": "Terrain", "position": [-1, -1, 0], "components": [ { "type": "DestructibleTerrain", "material": "Sand", "blockSize": 0.5,
              "resolutionX": 4, "resolutionY": 4 } ] },
            { "name": "Digger", "components": [ { "type": "RuntimeCircleClipper", "terrain": "Terrain", "diameter": 0.6, "DisolvePaticle": "DigDust" } ] },
            { "template": "FixedBomb", "name": "Bomb", "position": [0.6, 0.6, 0],
              "children": [ { "name": "Blast", "components": [ { "type": "BlastCrater", "terrain": "Terrain" } ] } ] },
            { "template": "Ball", "name": "Ball", "position": [-0.6, 0.6, 0] }
          ]
        }
        """;

    /// <summary>
    /// Digs the throwaway terrain and sets its bomb off; returns the sand the dig and then the crater cut
    /// away (world units squared), which a test reads.
    /// </summary>
    public static (double Dug, double Blasted) Run()
    {
        using var log = new DebugLog(null, echoToConsole: false);
        using var engine = new Engine(GameContent.Files, GameContent.Components, new MemoryPreferenceStore(), log);
        engine.Scenes.LoadDefinition(SceneFileParser.ParseScene("Scenes/WarmUp.json", Scene));
        // A press and a drag across the block seams, as a finger gives them (canvas pixels: the camera shows
        // 120 a world unit, the terrain's centre at the canvas centre), then a frame after the release.
        engine.Frame(FrameTime.FixedStep, new InputFrame(Vector2.Zero, false));
        var terrain = engine.Find("Terrain")!.GetComponent<DestructibleTerrain>()!;
        double before = Sand(terrain);
        for (int i = 0; i <= 8; i++)
        {
            engine.Frame(FrameTime.FixedStep, new InputFrame(Vector2.Lerp(new Vector2(492f, 912f), new Vector2(600f, 1000f), i / 8f), true));
        }

        engine.Frame(FrameTime.FixedStep, new InputFrame(new Vector2(600f, 1000f), false));
        double dug = before - Sand(terrain);

        // The blast, from its start to the bomb switching itself off: crater, push, flash, sparks and smoke.
        var bomb = engine.Find("Bomb")!.GetComponent<Pebblix.Gadgets.BombScript>()!;
        bomb.StartRoutine(bomb.WaitAndRun());
        for (int i = 0; i < BlastFrames; i++)
        {
            engine.Frame(FrameTime.FixedStep, new InputFrame(Vector2.Zero, false));
        }

        Pebblix.Gadgets.BombScript.ClearBlastFlag();
        return (dug, before - dug - Sand(terrain));
    }

    /// <summary>Frames for the blast to run its course: its 1.5 s and a few frames over.</summary>
    private static readonly int BlastFrames = (int)(Pebblix.Gadgets.BombScript.BlastLength / FrameTime.FixedStep) + 5;

    private static double Sand(DestructibleTerrain terrain) => DestructibleTerrain.ToSquareUnits(terrain.SandArea2());
}
