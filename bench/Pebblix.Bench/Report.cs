using System.Diagnostics;
using System.Globalization;
using Pebblix.Scenarios;
using Pebblix.Terrain;

namespace Pebblix.Bench;

/// <summary>
/// Runs the dig scenario a few times without BenchmarkDotNet and prints one "name: value unit" line
/// per figure. Each clip is timed on its own, so the mean and the 99th percentile come from the same samples.
/// The grid, block and tool sizes are parameters, so figures of other sizes can be repeated.
/// </summary>
public static class Report
{
    private const int Runs = 4;

    public static void Run(TextWriter output, DigSize size, float epsilonPercent = 0f)
    {
        // One run to get the code compiled and the caches warm; its figures are dropped.
        using (var warm = new DigScenario(size, epsilonPercent))
            warm.Dig(circles: false, stepAfter: true);

        var capsule = new List<double>();
        var capsuleBytes = new List<long>();
        var steps = new List<double>();
        var circle = new List<double>();
        var circleBytes = new List<long>();
        double earClipped = 1, drawn = 1;
        int fallbacks = 0;
        List<List<IntPoint>>? polygons = null;
        for (int run = 0; run < Runs; run++)
        {
            using var scenario = new DigScenario(size, epsilonPercent);
            var recorded = new List<List<IntPoint>>();
            scenario.Dig(circles: false, stepAfter: true, (i, ticks, bytes, vertices) =>
            {
                capsule.Add(Ms(ticks));
                capsuleBytes.Add(bytes);
                recorded.Add(new List<IntPoint>(vertices));
                foreach (DestructibleBlock block in scenario.Terrain.blocks)
                {
                    fallbacks += block.FallbackOutlines;
                    if (block.SandArea2 <= 0)
                        continue;
                    earClipped = Math.Min(earClipped, (double)block.EarClippedArea2 / block.SandArea2);
                    drawn = Math.Min(drawn, (double)block.DrawnArea2 / block.SandArea2);
                }
            }, ticks => steps.Add(Ms(ticks)));
            polygons ??= recorded;

            using var circles = new DigScenario(size, epsilonPercent);
            circles.Dig(circles: true, stepAfter: false, (i, ticks, bytes, vertices) =>
            {
                circle.Add(Ms(ticks));
                circleBytes.Add(bytes);
            });
        }

        // The same capsules on one polygon covering the whole terrain.
        var single = new List<double>();
        using (var whole = new SinglePolygonTerrain(size, epsilonPercent))
        {
            foreach (List<IntPoint> vertices in polygons!)
            {
                long start = Stopwatch.GetTimestamp();
                whole.Clip(vertices);
                single.Add(Ms(Stopwatch.GetTimestamp() - start));
            }
        }

        int n = DigScenario.Capsules;
        var gridFirstRun = capsule.Take(n).ToList();
        Line(output, "clip mean", capsule.Average(), "ms");
        Line(output, "clip p99", Percentile(capsule, 0.99), "ms");
        Line(output, "clip max", capsule.Max(), "ms");
        Line(output, "clip allocated", capsuleBytes.Average(), "bytes");
        Line(output, "circle clip mean", circle.Average(), "ms");
        Line(output, "circle clip p99", Percentile(circle, 0.99), "ms");
        Line(output, "circle clip max", circle.Max(), "ms");
        Line(output, "circle clip allocated", circleBytes.Average(), "bytes");
        Line(output, "step after dig mean", steps.Average(), "ms");
        Line(output, "step after dig p99", Percentile(steps, 0.99), "ms");
        Line(output, "step after dig max", steps.Max(), "ms");
        Line(output, "single polygon clip mean", single.Average(), "ms");
        Line(output, "grid vs single polygon", single.Average() / gridFirstRun.Average(), "x");
        Line(output, "grid vs single polygon, last 100 capsules", single.Skip(n - 100).Average() / gridFirstRun.Skip(n - 100).Average(), "x");
        Line(output, "triangle coverage", drawn * 100, "%");
        Line(output, "triangle coverage before fallback", earClipped * 100, "%");
        Line(output, "fallback outlines", fallbacks / (double)Runs, "per drag");
        Riddled(output, epsilonPercent);
    }

    /// <summary>Holes made before the drag in the riddled case, at seeded places.</summary>
    private const int RiddleHoles = 300;

    /// <summary>Radius of those holes, world units: small, so a riddled terrain keeps most of its sand.</summary>
    private const float RiddleRadius = 0.2f;

    /// <summary>
    /// The same drag over a terrain that 300 small round holes riddled first: every block's outline has holes
    /// and many chains, as a level looks after much play, where a clip has the most to rebuild.
    /// </summary>
    private static void Riddled(TextWriter output, float epsilonPercent)
    {
        var clips = new List<double>();
        var bytes = new List<long>();
        var steps = new List<double>();
        for (int run = 0; run < Runs; run++)
        {
            using var scenario = new DigScenario(epsilonPercent);
            float radius = scenario.Digger.radius;
            scenario.Digger.radius = RiddleRadius;
            var rng = new Random(20240612);
            for (int i = 0; i < RiddleHoles; i++)
            {
                var at = new Vector2(0.3f + 7.4f * rng.NextSingle(), 0.3f + 11.4f * rng.NextSingle());
                scenario.Digger.ApplyTouch(Pebblix.Platform.Input.TouchPhase.Began, at);
            }

            scenario.Digger.radius = radius;
            scenario.Step();
            scenario.Dig(circles: false, stepAfter: true, (i, ticks, allocated, vertices) =>
            {
                clips.Add(Ms(ticks));
                bytes.Add(allocated);
            }, ticks => steps.Add(Ms(ticks)));
        }

        Line(output, "riddled clip mean", clips.Average(), "ms");
        Line(output, "riddled clip p99", Percentile(clips, 0.99), "ms");
        Line(output, "riddled clip max", clips.Max(), "ms");
        Line(output, "riddled clip allocated", bytes.Average(), "bytes");
        Line(output, "riddled step after dig mean", steps.Average(), "ms");
        Line(output, "riddled step after dig max", steps.Max(), "ms");
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static double Percentile(List<double> samples, double p)
    {
        var sorted = samples.OrderBy(x => x).ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(p * sorted.Count) - 1)];
    }

    private static void Line(TextWriter output, string name, double value, string unit) =>
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.####} {unit}"));
}
