using Pebblix.Platform;
using Pebblix.Platform.Diagnostics;
using Pebblix.Platform.Scenes;
using Pebblix.Platform.Store;
using Pebblix.Terrain;

namespace Pebblix.Bench;

/// <summary>
/// The same sand as one polygon of 8 × 12 units with no grid: every dig is one difference against the
/// whole outline, followed by the same rebuild a block gets (simplification, triangulation, mesh, colliders).
/// </summary>
public sealed class SinglePolygonTerrain : IDisposable
{
    private const long Width = 800000, Height = 1200000;

    private readonly DebugLog log = new(null, echoToConsole: false);
    private readonly long epsilon;

    public SinglePolygonTerrain(float epsilonPercent = 0f)
    {
        Engine = new Engine(new OverlayContent(GameContent.Files), GameContent.Components, new MemoryPreferenceStore(), log);
        Engine.Scenes.LoadDefinition(SceneFileParser.ParseScene("Scenes/Single.json", """{ "name": "Single", "objects": [] }"""));
        Block = Engine.CreateObject("DestructableBlock").AddComponent<DestructibleBlock>();
        epsilon = (long)(float)((float)((float)(epsilonPercent / 100f) * 0.5f) * VectorEx.float2int64);
        Prepare();
        Block.UpdateGeometryWithMoreVertices(new() { new() { new(0, Height), new(0, 0), new(Width, 0), new(Width, Height) } }, 8f, 12f, 1f);
    }

    public Engine Engine { get; }

    public DestructibleBlock Block { get; }

    /// <summary>The whole terrain is one box pushed out on every side: no seams, the outline is all edge.</summary>
    private void Prepare()
    {
        BlockSimplification.epsilon = epsilon;
        BlockSimplification.currentLowerPoint = new IntPoint(-Width, -Height);
        BlockSimplification.currentUpperPoint = new IntPoint(2 * Width, 2 * Height);
    }

    public void Clip(List<IntPoint> vertices)
    {
        Prepare();
        var solution = BlockClipper.Difference(Block.polygons!, vertices, new IntPoint(0, 0), new IntPoint(Width, Height));
        Block.UpdateGeometryWithMoreVertices(solution, 8f, 12f, 1f);
    }

    public void Dispose()
    {
        Engine.Dispose();
        log.Dispose();
    }
}
