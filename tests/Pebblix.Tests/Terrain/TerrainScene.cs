using Pebblix.Platform;
using Pebblix.Platform.Rendering;
using Pebblix.Terrain;

namespace Pebblix.Tests.Terrain;

/// <summary>
/// Small terrain scenes for headless tests (the scene the benchmarks dig too), and the test's hands on them:
/// the terrain and tool of a game, canvas points over world points, holds, drags and sand areas.
/// </summary>
internal static class TerrainScene
{
    /// <summary>The shared terrain scene; see <see cref="Scenarios.TerrainScene"/>.</summary>
    public static string Json(
        int resolutionX = 4, int resolutionY = 4, float blockSize = 0.5f, float epsilonPercent = 0f,
        float terrainX = 0f, float terrainY = 0f, string extraObjects = "", string clipperFields = "") =>
        Scenarios.TerrainScene.Json(resolutionX, resolutionY, blockSize, epsilonPercent, terrainX, terrainY, extraObjects, clipperFields);

    public static DestructibleTerrain Terrain(this TestGame game) => game.Get("Terrain").GetComponent<DestructibleTerrain>()!;

    public static RuntimeCircleClipper Digger(this TestGame game) => game.Get("Digger").GetComponent<RuntimeCircleClipper>()!;

    /// <summary>The canvas pixel over a world point.</summary>
    public static Vector2 Screen(this TestGame game, Vector2 world)
    {
        Vector3 s = game.Engine.MainCamera!.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>One frame with the pointer held over a world point.</summary>
    public static void Hold(this TestGame game, Vector2 world) => game.Step(game.Screen(world), true);

    public static void Release(this TestGame game, Vector2 world) => game.Step(game.Screen(world), false);

    /// <summary>Presses at from, glides to to in the given number of frames, releases.</summary>
    public static void Drag(this TestGame game, Vector2 from, Vector2 to, int frames)
    {
        for (int i = 0; i <= frames; i++)
            game.Hold(Vector2.Lerp(from, to, (float)i / frames));
        game.Release(to);
    }

    public static DestructibleBlock Block(this DestructibleTerrain terrain, int x, int y) => terrain.blocks[x + y * terrain.resolutionX];

    /// <summary>Sand area of the whole terrain, square world units.</summary>
    public static double SandArea(this DestructibleTerrain terrain) =>
        terrain.blocks.Sum(b => (double)b.SandArea2) / 2 / 1e10;
}
