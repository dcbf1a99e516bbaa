using Pebblix.Platform;
using Pebblix.Platform.Diagnostics;
using Pebblix.Platform.Input;
using Pebblix.Platform.Scenes;
using Pebblix.Platform.Store;

namespace Pebblix.Terrain;

/// <summary>
/// Runs the dig path once, on a throwaway engine with a small terrain of its own, so the first dig of the
/// player's session runs compiled code instead of stalling its frame while the runtime compiles the
/// clipper, the block rebuild and the seam linking. Hosts call it while the first scene loads; nothing of
/// the player's session is touched (its own store, its own log, no sound or analytics services).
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
            { "name": "Digger", "components": [ { "type": "RuntimeCircleClipper", "terrain": "Terrain", "diameter": 0.6, "DisolvePaticle": "DigDust" } ] }
          ]
        }
        """;

    /// <summary>Digs the throwaway terrain; returns the sand it cut away (world units squared), which a test reads.</summary>
    public static double Run()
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
        return before - Sand(terrain);
    }

    /// <summary>Twice-area sums of the blocks, integer units squared, in world units squared.</summary>
    private static double Sand(DestructibleTerrain terrain)
    {
        double twice = 0;
        foreach (var block in terrain.blocks)
        {
            twice += block.SandArea2;
        }

        return twice / 2 / ((double)VectorEx.float2int64 * VectorEx.float2int64);
    }
}
