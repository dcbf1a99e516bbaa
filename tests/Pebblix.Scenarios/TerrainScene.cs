using System.Globalization;

namespace Pebblix.Scenarios;

/// <summary>
/// The terrain scene of the tests and the benchmarks: a camera at (0, 0, −10) showing 16 units top to
/// bottom (120 canvas pixels per world unit), a terrain of resolutionX × resolutionY blocks, the digging
/// tool, and whatever objects the caller adds (balls).
/// </summary>
public static class TerrainScene
{
    public static string Json(
        int resolutionX = 4, int resolutionY = 4, float blockSize = 0.5f, float epsilonPercent = 0f,
        float terrainX = 0f, float terrainY = 0f, string extraObjects = "", string clipperFields = "")
    {
        var inv = CultureInfo.InvariantCulture;
        return $$"""
            {
              "name": "TerrainTest",
              "objects": [
                { "name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10], "components": [ { "type": "Camera", "orthographicSize": 8 } ] },
                {
                  "name": "Terrain", "position": [{{terrainX.ToString(inv)}}, {{terrainY.ToString(inv)}}, 0],
                  "components": [ { "type": "DestructibleTerrain", "material": "Sand", "blockSize": {{blockSize.ToString(inv)}},
                    "simplifyEpsilonPercent": {{epsilonPercent.ToString(inv)}}, "resolutionX": {{resolutionX}}, "resolutionY": {{resolutionY}} } ]
                },
                { "name": "Digger", "components": [ { "type": "RuntimeCircleClipper", "terrain": "Terrain"{{clipperFields}} } ] }{{extraObjects}}
              ]
            }
            """;
    }
}
