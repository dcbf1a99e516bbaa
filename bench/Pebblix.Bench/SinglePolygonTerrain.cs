using Pebblix.Platform;
using Pebblix.Platform.Diagnostics;
using Pebblix.Platform.Hosting;
using Pebblix.Platform.Scenes;
using Pebblix.Platform.Store;
using Pebblix.Scenarios;
using Pebblix.Terrain;

namespace Pebblix.Bench;

/// <summary>
/// The same sand as one polygon of the grid's size (8 × 12 units by default) with no grid: every dig is one
/// difference against the whole outline, followed by the same rebuild a block gets (simplification,
/// triangulation, mesh, colliders).
/// </summary>
public sealed class SinglePolygonTerrain : IDisposable
{
    private readonly GameSession session;
    private readonly long epsilon;

    /// <summary>Integer units (1/100000 world unit).</summary>
    private readonly long width, height;

    private readonly float widthUnits, heightUnits;

    public SinglePolygonTerrain(DigSize size, float epsilonPercent = 0f)
    {
        session = GameSetup.OpenHeadless();
        Engine.Scenes.LoadDefinition(SceneFileParser.ParseScene("Scenes/Single.json", """{ "name": "Single", "objects": [] }"""));
        Block = Engine.CreateObject("DestructableBlock").AddComponent<DestructibleBlock>();
        epsilon = (long)(float)((float)((float)(epsilonPercent / 100f) * size.BlockSize) * VectorEx.float2int64);
        widthUnits = size.Width;
        heightUnits = size.Height;
        width = (long)(widthUnits * VectorEx.float2int64);
        height = (long)(heightUnits * VectorEx.float2int64);
        Prepare();
        Block.UpdateGeometryWithMoreVertices(new() { new() { new(0, height), new(0, 0), new(width, 0), new(width, height) } }, widthUnits, heightUnits, 1f);
    }

    public Engine Engine => session.Engine;

    /// <summary>The sand of the last cut, as the clipper leaves it; the block copies it at once.</summary>
    private readonly List<List<IntPoint>> solution = new();

    public DestructibleBlock Block { get; }

    /// <summary>The whole terrain is one box pushed out on every side: no seams, the outline is all edge.</summary>
    private void Prepare()
    {
        BlockSimplification.epsilon = epsilon;
        BlockSimplification.currentLowerPoint = new IntPoint(-width, -height);
        BlockSimplification.currentUpperPoint = new IntPoint(2 * width, 2 * height);
    }

    public void Clip(List<IntPoint> vertices)
    {
        Prepare();
        BlockClipper.Difference(Block.polygons!, vertices, new IntPoint(0, 0), new IntPoint(width, height), solution, Block.Scratch.Clipping);
        Block.UpdateGeometryWithMoreVertices(solution, widthUnits, heightUnits, 1f);
    }

    public void Dispose() => session.Dispose();
}
