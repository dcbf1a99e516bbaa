using Pebblix.Platform.Input;
using Pebblix.Scenarios;
using Pebblix.Terrain;
using IntPoint = Clipper2Lib.Point64;

namespace Pebblix.Tests.Terrain;

/// <summary>
/// A dig reuses the terrain's working lists and arrays: once they have grown, rebuilding sand allocates
/// nothing, and a capsule allocates only what the clipper makes of its result. Allocation counting is exact,
/// so these bounds are not timings. The reuse must not show in the result: a terrain whose kept arrays hold
/// values no mesh could have ends exactly as one whose do not.
/// </summary>
[Collection(ClassWideState.Name)]
public class DigAllocationTests
{
    /// <summary>
    /// Bytes a capsule of the seeded drag may allocate on average once the buffers are warm: the clipper's
    /// result rings and its bookkeeping for the 5 to 10 blocks a capsule reaches. Rebuilding those blocks
    /// with fresh lists and arrays took about 24,000.
    /// </summary>
    private const double CapsuleBytes = 11000;

    [Fact]
    public void Rebuilding_warm_blocks_from_their_own_sand_allocates_nothing()
    {
        using var scenario = Riddled();
        DestructibleTerrain terrain = scenario.Terrain;
        var sand = terrain.blocks.Select(b => b.polygons!.Select(p => new List<IntPoint>(p)).ToList()).ToArray();
        Assert.Contains(sand, polygons => polygons.Any(p => HoleBridge.TwiceArea(p) < 0));

        void RebuildAll()
        {
            for (int i = 0; i < terrain.blocks.Length; i++)
            {
                Bounds(terrain, i);
                terrain.blocks[i].UpdateGeometryWithMoreVertices(sand[i], terrain.width, terrain.height, terrain.depth);
            }
        }

        RebuildAll();
        RebuildAll();
        long before = GC.GetAllocatedBytesForCurrentThread();
        RebuildAll();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_capsule_over_warm_buffers_allocates_only_the_clippers_result()
    {
        using (var warm = new DigScenario())
            warm.Dig(circles: false, stepAfter: false);

        using var scenario = new DigScenario();
        var bytes = new List<long>();
        scenario.Dig(circles: false, stepAfter: false, (i, ticks, allocated, vertices) => bytes.Add(allocated));
        double mean = bytes.Average();
        Assert.True(mean < CapsuleBytes, $"a capsule allocated {mean:0} bytes on average, more than {CapsuleBytes}");
    }

    /// <summary>
    /// The frame after a capsule brings the sand's colliders in line: segments a cut took away are kept and
    /// put back where the next cut needs new ones. What is left is the walls' net growth and the world's own
    /// step (about 3,600 bytes a frame); making every changed segment anew cost about 9,100.
    /// </summary>
    [Fact]
    public void The_frame_after_a_capsule_reuses_the_segments_cuts_took_away()
    {
        using (var warm = new DigScenario())
            warm.Dig(circles: false, stepAfter: true);

        using var scenario = new DigScenario();
        long total = 0;
        int frames = 0;
        long before = 0;
        scenario.Dig(circles: false, stepAfter: true,
            cut: (i, ticks, allocated, vertices) => before = GC.GetAllocatedBytesForCurrentThread(),
            step: ticks => { total += GC.GetAllocatedBytesForCurrentThread() - before; frames++; });
        double mean = (double)total / frames;
        Assert.True(mean < 5000, $"the frame after a capsule allocated {mean:0} bytes on average");
    }

    /// <summary>
    /// A level loaded again and dug the same way makes meshes of the sizes the last load's dig gave up: the
    /// engine's terrains share their kept arrays across loads, so the second dig takes those instead of
    /// making new ones (with a set of arrays each terrain, none of them came back and the second dig
    /// allocated 54,000 bytes more, 878,400 against 824,144).
    /// </summary>
    [Fact]
    public void A_level_loaded_again_digs_into_the_mesh_arrays_the_last_load_gave_up()
    {
        using var game = new TestGame();
        var seen = new HashSet<Vector3[]>(ReferenceEqualityComparer.Instance);

        HashSet<Vector3[]> Dig()
        {
            game.LoadJson(TerrainScene.Json(8, 8, 0.5f));
            game.Step(1);
            var held = new HashSet<Vector3[]>(ReferenceEqualityComparer.Instance);
            for (int i = 0; i < 4; i++)
            {
                for (int f = 0; f <= 60; f++)
                {
                    game.Hold(Vector2.Lerp(new Vector2(0.2f, 0.4f + 0.9f * i), new Vector2(3.8f, 0.9f + 0.9f * i), f / 60f));
                    held.UnionWith(game.Terrain().blocks.Select(b => b.mesh.Vertices).Where(v => v.Length > 0));
                }

                game.Release(new Vector2(3.8f, 0.9f + 0.9f * i));
            }

            return held;
        }

        var first = Dig();
        var again = Dig();
        // Of the 110 vertex arrays the first dig's meshes let go, 54 come back (some were taken again within
        // the first dig, and only a few a length are kept).
        int back = again.Count(first.Contains);
        Assert.True(back >= 40, $"the dig after a load again took {back} vertex arrays the first dig let go");
    }

    [Fact]
    public void Reused_buffers_give_the_same_sand_mesh_and_colliders_as_empty_ones()
    {
        string fresh;
        using (var scenario = Riddled())
        {
            scenario.Dig(circles: false, stepAfter: true);
            fresh = Describe(scenario.Terrain);
        }

        using var again = Riddled();
        // Arrays given up by other meshes come back holding their old values: here values no mesh could have.
        RebuildScratch scratch = again.Terrain.Scratch;
        for (int length = 1; length <= 400; length++)
        {
            scratch.Vertices.Give(Enumerable.Repeat(new Vector3(float.NaN), length).ToArray());
            scratch.Uv.Give(Enumerable.Repeat(new Vector2(float.NaN), length).ToArray());
            scratch.Indices.Give(Enumerable.Repeat(-1, length).ToArray());
        }

        again.Dig(circles: false, stepAfter: true);
        Assert.Equal(fresh, Describe(again.Terrain));
    }

    /// <summary>The dig scenario after 300 small holes at seeded places: outlines with holes everywhere.</summary>
    private static DigScenario Riddled()
    {
        var scenario = new DigScenario();
        float radius = scenario.Digger.radius;
        scenario.Digger.radius = 0.2f;
        var rng = new Random(20240612);
        for (int i = 0; i < 300; i++)
            scenario.Digger.ApplyTouch(TouchPhase.Began, new Vector2(0.3f + 7.4f * rng.NextSingle(), 0.3f + 11.4f * rng.NextSingle()));
        scenario.Digger.radius = radius;
        return scenario;
    }

    /// <summary>The box the terrain sets for block i before rebuilding it, pushed out on the grid's outer sides.</summary>
    private static void Bounds(DestructibleTerrain terrain, int i)
    {
        int x = i % terrain.resolutionX, y = i / terrain.resolutionX;
        long s = terrain.blockSizeScaled;
        BlockSimplification.currentLowerPoint = new IntPoint((x == 0 ? -1 : x) * s, (y == 0 ? -1 : y) * s);
        BlockSimplification.currentUpperPoint = new IntPoint(
            (x + 1 == terrain.resolutionX ? x + 2 : x + 1) * s, (y + 1 == terrain.resolutionY ? y + 2 : y + 1) * s);
    }

    private static string Describe(DestructibleTerrain terrain) =>
        string.Join("\n", terrain.blocks.Select(b =>
            string.Join("|", b.polygons!.Select(p => string.Join(" ", p))) + "#"
            + string.Join(" ", b.mesh.Vertices) + "#" + string.Join(" ", b.mesh.Uv) + "#" + string.Join(" ", b.mesh.Triangles) + "#"
            + string.Join("/", b.colliders.Select(c => string.Join(" ", c.Points))) + "#" + string.Join(" ", b.BareSeams)));
}
