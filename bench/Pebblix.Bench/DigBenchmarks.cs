using BenchmarkDotNet.Attributes;
using Pebblix.Scenarios;
using Pebblix.Terrain;

namespace Pebblix.Bench;

/// <summary>
/// The 300-capsule drag over a fresh terrain, per operation (divide by 300 for one clip): capsules,
/// circles, capsules each followed by a frame with 10 balls on the sand, and the same capsules cut from
/// one polygon covering the whole terrain. Each runs on the levels' 16 × 24 grid of 0.5 units and on the
/// same sand as a grid twice as fine, to show how the cost scales with the block size.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 12, invocationCount: 1)]
public class DigBenchmarks
{
    private DigScenario? scenario;
    private SinglePolygonTerrain? single;
    private List<List<IntPoint>> capsules = new();

    public static IEnumerable<DigSize> Sizes => new[] { new DigSize(), new DigSize(32, 48, 0.25f, 1.2f) };

    [ParamsSource(nameof(Sizes))]
    public DigSize Size { get; set; } = new();

    [GlobalSetup]
    public void RecordCapsules()
    {
        capsules = new();
        using var s = new DigScenario(Size);
        s.Dig(circles: false, stepAfter: false, (i, ticks, bytes, vertices) => capsules.Add(new List<IntPoint>(vertices)));
    }

    [IterationSetup(Targets = new[] { nameof(CapsuleDrag), nameof(CircleDrag), nameof(CapsuleDragWithSteps) })]
    public void FreshTerrain() => scenario = new DigScenario(Size);

    [IterationSetup(Target = nameof(SinglePolygonDrag))]
    public void FreshPolygon() => single = new SinglePolygonTerrain(Size);

    [IterationCleanup]
    public void Cleanup()
    {
        scenario?.Dispose();
        single?.Dispose();
        scenario = null;
        single = null;
    }

    [Benchmark(Baseline = true)]
    public void CapsuleDrag() => scenario!.Dig(circles: false, stepAfter: false);

    [Benchmark]
    public void CircleDrag() => scenario!.Dig(circles: true, stepAfter: false);

    [Benchmark]
    public void CapsuleDragWithSteps() => scenario!.Dig(circles: false, stepAfter: true);

    [Benchmark]
    public void SinglePolygonDrag()
    {
        foreach (List<IntPoint> vertices in capsules)
            single!.Clip(vertices);
    }
}
