/*
 * Checks how a terrain builds its grid of blocks and how ExecuteClip picks and cuts them. Most
 * clip tests pass a RecordingClip, whose bounds select a range of blocks, whose overlap answer
 * admits or refuses each one, and whose vertices are the polygon cut away. Results are read from
 * the blocks' polygons, colliders, meshes and doubled integer areas. These terrains stand at the
 * origin, except in the last test, so clip coordinates there are both world and terrain-local.
 */
using Pebblix.Platform.Physics;
using Pebblix.Platform.Rendering;
using Pebblix.Terrain;
using Xunit;
using IntPoint = Clipper2Lib.Point64;

namespace Pebblix.Tests.Terrain;

/// <summary>
/// Tests of one xunit collection do not run in parallel. Loading a scene sets the static
/// BlockSimplification.epsilon, so a class loading another scene at the same time could change the
/// tolerance between a test's load and its assertions.
/// </summary>
[Collection(ClassWideState.Name)]
public class TerrainGridTests
{
    /// <summary>A clip that records what the terrain asks of it and accepts the blocks it is told to.</summary>
    private sealed class RecordingClip(ClipBounds bounds, List<IntPoint> vertices, Func<Vector2, bool>? accept = null) : IClip
    {
        public List<string> Calls { get; } = new();

        public List<Vector2> Checked { get; } = new();

        public ClipBounds GetBounds()
        {
            Calls.Add("bounds");
            return bounds;
        }

        public List<IntPoint> GetVertices()
        {
            Calls.Add("vertices");
            return vertices;
        }

        /// <summary>
        /// Records the point before answering, so refused blocks are listed too. Without an accept
        /// function each block is admitted, even one the polygon does not reach.
        /// </summary>
        public bool CheckBlockOverlapping(Vector2 p, float size)
        {
            Checked.Add(p);
            return accept?.Invoke(p) ?? true;
        }
    }

    private static ClipBounds Box(float x1, float y1, float x2, float y2) =>
        new() { lowerPoint = new Vector2(x1, y1), upperPoint = new Vector2(x2, y2) };

    /// <summary>
    /// Corners run clockwise with y up, starting at the lower left, and are converted to the
    /// integer units of the blocks' polygons.
    /// </summary>
    private static List<IntPoint> Square(float x1, float y1, float x2, float y2) =>
        new[] { new Vector2(x1, y1), new Vector2(x1, y2), new Vector2(x2, y2), new Vector2(x2, y1) }.Select(VectorEx.ToVector2i).ToList();

    /// <summary>
    /// Covers the integer outlines and the collider points of each block in array order, so a
    /// changed point, a reordered chain or a rewritten outline makes two snapshots differ. Meshes
    /// are not included.
    /// </summary>
    private static string Snapshot(DestructibleTerrain terrain) => string.Join("|", terrain.blocks.Select(b =>
        string.Join(";", b.polygons!.Select(p => string.Join(" ", p))) + "#" + string.Join(";", b.colliders.Select(c => string.Join(" ", c.Points)))));

    [Theory]
    [InlineData(0.5f, 2f, 10, 10, 50000L, 1000L, 5f, 5f)]
    [InlineData(0.5f, 0f, 16, 24, 50000L, 0L, 8f, 12f)]
    [InlineData(0.3f, 3f, 3, 2, 30000L, 900L, 0.90000004f, 0.6f)]
    [InlineData(1.25f, 0.5f, 4, 1, 125000L, 624L, 5f, 1.25f)]  // 0.005 × 1.25 × 100000 is 624.99994 in single precision
    public void Creation_derives_sizes_and_tolerance_in_single_precision(
        float blockSize, float percent, int rx, int ry, long scaled, long epsilon, float width, float height)
    {
        // For 0.5 and 2 %, the tolerance is 0.02 × 0.5 × 100000 = 1000. Width and height are
        // compared exactly, so 3 × 0.3 must give the single-precision 0.90000004 and not 0.9.
        using var game = new TestGame().LoadJson(TerrainScene.Json(rx, ry, blockSize, percent));
        var terrain = game.Terrain();

        Assert.Equal(scaled, terrain.blockSizeScaled);
        Assert.Equal(epsilon, BlockSimplification.epsilon);
        Assert.Equal(width, terrain.width);
        Assert.Equal(height, terrain.height);
        Assert.Equal(rx * ry, terrain.blocks.Length);
        Assert.All(terrain.blocks, b => Assert.Equal("DestructableBlock", b.Owner.Name));
        Assert.All(terrain.blocks, b => Assert.Same(terrain.Transform, b.Transform.Parent));
        Assert.All(terrain.blocks, b => Assert.Same(game.Engine.Assets.Material("Sand"), b.meshRenderer!.material));
    }

    /// <summary>
    /// Fresh grids: chains run only along the grid's outer boundary (seams get none); each chain is
    /// given as its points, world units terrain-local, for blocks named by column and row.
    /// </summary>
    public static TheoryData<int, int, int, int, string> FreshChains => new()
    {
        { 1, 1, 0, 0, "(0,0.5) (0,0) (0.5,0) (0.5,0.5) (0,0.5)" },
        { 3, 3, 1, 1, "" },
        { 3, 3, 0, 0, "(0,0.5) (0,0) (0.5,0)" },
        { 3, 3, 1, 0, "(0.5,0) (1,0)" },
        { 3, 3, 2, 2, "(1.5,1) (1.5,1.5) (1,1.5)" },
        { 3, 3, 0, 2, "(0,1.5) (0,1) | (0.5,1.5) (0,1.5)" },
        { 3, 3, 2, 1, "(1.5,0.5) (1.5,1)" },
    };

    [Theory]
    [MemberData(nameof(FreshChains))]
    public void Fresh_grid_blocks_have_chains_only_along_the_outer_boundary(int rx, int ry, int x, int y, string chains)
    {
        using var game = new TestGame().LoadJson(TerrainScene.Json(rx, ry));
        var block = game.Terrain().Block(x, y);

        // Comparing text fixes the order of the chains and the direction of their points, not just
        // their places. The middle block of a 3 x 3 grid has no chain and gives an empty string.
        string actual = string.Join(" | ", block.colliders.Select(c => string.Join(" ", c.Points.Select(p => $"({p.X},{p.Y})"))));
        Assert.Equal(chains, actual);
        // A seam without a collider still bounds the sand: the outline remains one square of four
        // points.
        Assert.Equal(4, Assert.Single(block.polygons!).Count);
    }

    [Theory]
    [InlineData(-0.2f, 0.2f, true)]    // upper x between −blockSize and 0 still reaches column 0
    [InlineData(-0.7f, -0.1f, true)]
    [InlineData(-0.9f, -0.5f, false)]  // upper x at −blockSize: nothing
    [InlineData(2.1f, 2.6f, false)]    // lower x beyond the last column
    [InlineData(1.9f, 2.6f, true)]
    public void Block_range_truncates_toward_zero(float x1, float x2, bool reachesGrid)
    {
        using var game = new TestGame().LoadJson(TerrainScene.Json(4, 4));
        // Refusing each block leaves the sand alone, so Checked shows purely which blocks the
        // bounds selected. With blocks of 0.5, an upper x of -0.2 / 0.5 = -0.4 truncates to column
        // 0, -0.5 gives -1, and a lower x of 2.1 gives column 4, past the last, 3.
        var clip = new RecordingClip(Box(x1, 0.6f, x2, 0.9f), Square(x1, 0.6f, x2, 0.9f), _ => false);

        game.Terrain().ExecuteClip(clip);

        // Vertices are fetched once and before the bounds, even when the range turns out to lie
        // off the grid.
        Assert.Equal(new[] { "vertices", "bounds" }, clip.Calls);
        Assert.Equal(reachesGrid, clip.Checked.Count > 0);
        Assert.All(clip.Checked, p => Assert.InRange(p.X, 0f, 2f));
    }

    [Fact]
    public void A_clip_over_four_blocks_rebuilds_them_column_by_column_bottom_to_top()
    {
        using var game = new TestGame().LoadJson(TerrainScene.Json(4, 4));
        var clip = new RecordingClip(Box(0.8f, 0.3f, 1.2f, 0.7f), Square(0.8f, 0.3f, 1.2f, 0.7f));

        game.Terrain().ExecuteClip(clip);

        // The points are block centres: bounds 0.8 to 1.2 give columns 1 and 2, and 0.3 to 0.7
        // give rows 0 and 1. The visiting order has the row changing fastest, unlike the blocks
        // array, where the column does.
        Assert.Equal(new[] { new Vector2(0.75f, 0.25f), new Vector2(0.75f, 0.75f), new Vector2(1.25f, 0.25f), new Vector2(1.25f, 0.75f) }, clip.Checked);
        // A full block of side 50000 has a doubled area of 2 × 50000², so anything below that has
        // lost sand.
        Assert.All(new[] { (1, 0), (1, 1), (2, 0), (2, 1) }, b => Assert.True(game.Terrain().Block(b.Item1, b.Item2).SandArea2 < 2L * 50000 * 50000));
    }

    [Theory]
    [InlineData(-3f, -3f, -2f, -2f)]   // below and left of the terrain
    [InlineData(2.5f, 0.5f, 3f, 1f)]   // right of it
    [InlineData(0.5f, 2.5f, 1f, 3f)]   // above it
    public void A_clip_that_misses_the_grid_changes_nothing(float x1, float y1, float x2, float y2)
    {
        using var game = new TestGame().LoadJson(TerrainScene.Json(4, 4));
        var terrain = game.Terrain();
        string before = Snapshot(terrain);

        terrain.ExecuteClip(new RecordingClip(Box(x1, y1, x2, y2), Square(x1, y1, x2, y2)));
        // A frame passes before comparing, so a change put off to the end of the frame would show
        // as well.
        game.Step(1);

        Assert.Equal(before, Snapshot(terrain));
    }

    [Fact]
    public void A_block_the_overlap_test_refuses_is_left_untouched_even_if_the_polygon_reaches_it()
    {
        using var game = new TestGame().LoadJson(TerrainScene.Json(4, 4));
        var terrain = game.Terrain();
        var refused = new Vector2(0.75f, 0.25f);
        // The polygon spans columns 0 to 2 and crosses the whole width of the refused block. Its
        // centre is exact in single precision, so comparing with != is reliable.
        terrain.ExecuteClip(new RecordingClip(Box(0.4f, 0.1f, 1.1f, 0.4f), Square(0.4f, 0.1f, 1.1f, 0.4f), p => p != refused));

        Assert.Equal(2L * 50000 * 50000, terrain.Block(1, 0).SandArea2);
        Assert.True(terrain.Block(0, 0).SandArea2 < 2L * 50000 * 50000);
        Assert.True(terrain.Block(2, 0).SandArea2 < 2L * 50000 * 50000);
    }

    [Fact]
    public void A_clip_covering_a_whole_block_leaves_it_empty_with_its_colliders_removed_at_the_end_of_the_frame()
    {
        using var game = new TestGame().LoadJson(TerrainScene.Json(3, 3));
        var terrain = game.Terrain();
        var corner = terrain.Block(0, 0);
        // The reference is taken before the clip because the block's list no longer holds the
        // collider afterwards.
        var collider = Assert.Single(corner.colliders);

        // The square also overlaps the neighbouring blocks; accepting only the centre of block
        // (0,0) confines the cut to it.
        terrain.ExecuteClip(new RecordingClip(Box(-0.1f, -0.1f, 0.6f, 0.6f), Square(-0.1f, -0.1f, 0.6f, 0.6f), p => p == new Vector2(0.25f, 0.25f)));

        Assert.Empty(corner.polygons!);
        Assert.Empty(corner.mesh.Vertices);
        Assert.Empty(corner.mesh.Triangles);
        Assert.Empty(corner.colliders);
        Assert.True(collider.IsDestroyed);
        // The block's list and IsDestroyed change during the clip, but the owner's component list
        // is checked only once the frame has ended.
        game.Step(1);
        Assert.Empty(corner.Owner.Components.OfType<EdgeCollider2D>());
    }

    [Fact]
    public void A_sliver_of_sand_at_a_block_s_corner_keeps_no_collider()
    {
        // Four blocks of 0.5; all the sand goes but a triangle of 0.00004 units' sides at the corner the
        // blocks share, as digs left in levels 47 and 71: its cut edge and two bare seam stretches, 0.00014 in all.
        using var game = new TestGame().LoadJson(TerrainScene.Json(2, 2));
        var terrain = game.Terrain();
        // These cuts clear the top row, the lower right block, then the bottom and left of block
        // (0,0), leaving a square from 0.39 to 0.5.
        foreach (var (x1, y1, x2, y2) in new[] { (-0.1f, 0.5f, 1.1f, 1.1f), (0.5f, -0.1f, 1.1f, 0.5f), (-0.1f, -0.1f, 0.5f, 0.39f), (-0.1f, 0.39f, 0.39f, 0.5f) })
            terrain.ExecuteClip(new RecordingClip(Box(x1, y1, x2, y2), Square(x1, y1, x2, y2)));
        // The slanted edge from (0.49996, 0.5) to (0.5, 0.49996) spares only the corner triangle,
        // whose legs are 4 integer units long.
        var notch = new[] { new Vector2(0.39f, 0.39f), new Vector2(0.39f, 0.51f), new Vector2(0.49996f, 0.5f), new Vector2(0.5f, 0.49996f), new Vector2(0.51f, 0.39f) };
        terrain.ExecuteClip(new RecordingClip(Box(0.39f, 0.39f, 0.51f, 0.51f), notch.Select(VectorEx.ToVector2i).ToList()));

        // Sand must remain here; otherwise the missing colliders would prove nothing about short
        // outlines.
        Assert.NotEmpty(terrain.blocks[0].polygons!);
        Assert.Empty(ThinnedOutlineTests.Slivers(terrain));
        Assert.Empty(terrain.blocks.SelectMany(b => b.colliders));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    public void A_terrain_without_a_positive_block_size_builds_and_digs_nothing(float blockSize)
    {
        // Scene data refuses such a size at load; code that sets one and rebuilds gets no grid.
        using var game = new TestGame().LoadJson(TerrainScene.Json(3, 3));
        var terrain = game.Terrain();
        terrain.blockSize = blockSize;
        // The scaled size is a separate field, so it is set along with blockSize before Initialize
        // rebuilds the grid.
        terrain.blockSizeScaled = (long)(blockSize * 100000f);
        terrain.Initialize();

        // A clip on the empty grid must return without throwing.
        terrain.ExecuteClip(new RecordingClip(Box(0f, 0f, 1f, 1f), Square(0f, 0f, 1f, 1f)));

        Assert.Empty(terrain.blocks);
        Assert.Contains(game.Log.Lines, l => l.Contains("make no grid"));
    }

    [Fact]
    public void Front_vertices_are_terrain_local_and_the_texture_spans_the_terrain_once()
    {
        using var game = new TestGame().LoadJson(TerrainScene.Json(4, 2, terrainX: -3f, terrainY: 1f));
        var terrain = game.Terrain();
        var mesh = terrain.Block(3, 1).mesh;

        // The top right corner is (4 × 0.5, 2 × 0.5) = (2, 1) whatever the terrain's position;
        // dividing by width 2 and height 1 gives texture coordinate (1, 1).
        int corner = Array.IndexOf(mesh.Vertices, new Vector3(2f, 1f, 0f));
        Assert.True(corner >= 0);
        Assert.Equal(new Vector2(1f, 1f), mesh.Uv[corner]);
        Assert.Equal(new Vector2(-3f, 1f), terrain.GetPositionOffset());
        // The block's place in the grid is already in its vertices, so a local position other than
        // zero would shift it twice.
        Assert.Equal(Vector3.Zero, terrain.Block(3, 1).Transform.LocalPosition);
    }
}
