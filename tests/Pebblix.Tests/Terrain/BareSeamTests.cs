using System.Globalization;
using Pebblix.Level;
using Pebblix.Platform.Input;
using Pebblix.Platform.Physics;
using Pebblix.Terrain;
using Xunit;

namespace Pebblix.Tests.Terrain;

/// <summary>
/// A cut whose edge lies exactly on a seam between two blocks leaves sand on one side of the seam and
/// none on the other: that stretch of the seam is the sand's surface and must collide, though it lies
/// on a block's side. Blocks are 0.5 units, so seams lie on every multiple of 0.5 terrain-local.
/// </summary>
[Collection(ClassWideState.Name)]
public class BareSeamTests
{
    private static string Carve(string points, float x = 0f, float y = 0f) => $$"""
        , { "template": "Carve", "name": "Cave", "position": [{{F(x)}}, {{F(y)}}, 0], "components": [ { "type": "AwakePolygonClipper", "points": {{points}} } ] }
        """;

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Chains(DestructibleBlock block) =>
        string.Join(" | ", block.colliders.Select(c => string.Join(" ", c.Points.Select(p => $"({F(p.X)},{F(p.Y)})"))));

    /// <summary>(case, cut outline on the 4 x 4 grid at the origin, an inner block, its chains afterwards)</summary>
    public static TheoryData<string, string, int, int, string> Blocks => new()
    {
        // The floor of the cut lies on the seam y = 1 over two blocks that the cut does not reach;
        // each gets a collider where the floor runs over it, and only there.
        { "floor on a row seam", "[[0.6, 1], [1.4, 1], [1.4, 1.4], [0.6, 1.4]]", 1, 1, "(1,1) (0.6,1)" },
        { "floor on a row seam, next block", "[[0.6, 1], [1.4, 1], [1.4, 1.4], [0.6, 1.4]]", 2, 1, "(1.4,1) (1,1)" },
        // One integer unit above the seam: the clipper snaps the sliver of sand there away.
        { "floor within the snap of a row seam", "[[0.6, 1.00001], [1.4, 1.00001], [1.4, 1.4], [0.6, 1.4]]", 1, 1, "(1,1) (0.6,1)" },
        // The right wall of the cut on the seam x = 1: the block right of it, walked downwards.
        { "wall on a column seam", "[[0.2, 0.6], [1, 0.6], [1, 0.9], [0.2, 0.9]]", 2, 1, "(1,0.9) (1,0.6)" },
        // The roof of the cut on the seam y = 1: the block above, walked left to right.
        { "roof on a row seam", "[[0.6, 0.6], [0.9, 0.6], [0.9, 1], [0.6, 1]]", 1, 2, "(0.6,1) (0.9,1)" },
        // The cut also dips into the block below, which is rebuilt before the block above loses its
        // sand along the seam: the bare stretch goes on from the wall of the dip in one chain.
        { "block below cut first", "[[0.6, 1], [0.8, 1], [0.8, 0.7], [0.9, 0.7], [0.9, 1.4], [0.6, 1.4]]", 1, 1, "(0.9,1) (0.9,0.7) (0.8,0.7) (0.8,1) (0.6,1)" },
        // A floor below the seam cuts the block itself: its floor collides as any cut does, and the
        // seam above it, where both blocks are cut the same, stays without a collider.
        { "floor below the seam", "[[0.6, 0.9], [1.4, 0.9], [1.4, 1.4], [0.6, 1.4]]", 1, 1, "(1,0.9) (0.6,0.9) (0.6,1)" },
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void A_stretch_of_seam_with_sand_on_one_side_only_collides(string why, string outline, int x, int y, string chains)
    {
        using var game = new TestGame().LoadJson(TerrainScene.Json(4, 4, extraObjects: Carve(outline)));
        game.Step(1);

        string actual = Chains(game.Terrain().Block(x, y));
        Assert.True(chains == actual, $"{why}: {actual}");
    }

    /// <summary>
    /// A bare stretch, found once the neighbours have their new sand, and a snapped chain end, found
    /// once they have their new chains, once made a block write its colliders a second or third time in
    /// the clip. Every block is written once as the terrain is built and at most once by the carve.
    /// </summary>
    [Theory]
    [InlineData("[[0.6, 1], [1.4, 1], [1.4, 1.4], [0.6, 1.4]]", 1, 1)]
    [InlineData("[[0.6, 1], [0.8, 1], [0.8, 0.7], [0.9, 0.7], [0.9, 1.4], [0.6, 1.4]]", 1, 1)]
    [InlineData("[[0.55, 0.8], [1.45, 1.2], [1.45, 1.45], [0.55, 1.45]]", 2, 2)]
    public void A_clip_writes_each_block_s_colliders_once(string outline, int x, int y)
    {
        using var game = new TestGame().LoadJson(TerrainScene.Json(4, 4, extraObjects: Carve(outline)));
        game.Step(1);
        var terrain = game.Terrain();

        Assert.All(terrain.blocks, b => Assert.InRange(b.ColliderWrites, 1, 2));
        Assert.Equal(2, terrain.Block(x, y).ColliderWrites);
        Assert.NotEmpty(terrain.Block(x, y).colliders);
    }

    [Fact]
    public void A_bare_stretch_stays_when_its_block_is_cut_again_elsewhere()
    {
        // The floor on the seam y = 1 first, then a notch in the bottom-left corner of the block below it.
        string carves = Carve("[[0.6, 1], [1.4, 1], [1.4, 1.4], [0.6, 1.4]]")
            + Carve("[[0.55, 0.55], [0.7, 0.55], [0.55, 0.7]]").Replace("\"Cave\"", "\"Notch\"");
        using var game = new TestGame().LoadJson(TerrainScene.Json(4, 4, extraObjects: carves));
        game.Step(1);
        var block = game.Terrain().Block(1, 1);

        Assert.Contains("(1,1) (0.6,1)", Chains(block).Split(" | "));
        Assert.Equal(2, block.colliders.Count);
    }

    [Fact]
    public void Where_two_cut_blocks_cross_a_seam_a_few_units_apart_no_sliver_collides()
    {
        // A slanted floor through the seam y = 1: the two blocks compute their crossing points apart.
        using var game = new TestGame().LoadJson(TerrainScene.Json(4, 4, extraObjects: Carve("[[0.55, 0.8], [1.45, 1.2], [1.45, 1.45], [0.55, 1.45]]")));
        game.Step(1);
        var terrain = game.Terrain();

        Assert.All(terrain.blocks, b => Assert.Empty(b.BareSeams));
    }

    /// <summary>
    /// (case, cut outline in world units, trench dug by touch (terrain-local points), the ball's start and
    /// push, world units and units/s, and the box its centre must stay in)
    /// </summary>
    public static TheoryData<string, string, Vector2[], Vector2, Vector2, Vector4> Scenes => new()
    {
        // The level designer's cave: the floor along y = 0.5, a row seam; the ball rests on it.
        {
            "cave floor on a row seam", "[[-0.45, 0.5], [0.95, 0.5], [1.05, 1.2], [0.55, 1.6], [-0.15, 1.6], [-0.55, 1.2]]", Array.Empty<Vector2>(),
            new Vector2(0.25f, 0.82f), Vector2.Zero, new Vector4(-0.5f, 0.79f, 1f, 0.9f)
        },
        // The same cave with its floor 0.1 higher, off the seam.
        {
            "cave floor off the seams", "[[-0.45, 0.6], [0.95, 0.6], [1.05, 1.2], [0.55, 1.6], [-0.15, 1.6], [-0.55, 1.2]]", Array.Empty<Vector2>(),
            new Vector2(0.25f, 0.92f), Vector2.Zero, new Vector4(-0.5f, 0.89f, 1f, 1f)
        },
        // A room whose right wall lies on the column seam x = 0.5; the ball is rolled into it at 4 units/s.
        {
            "room wall on a column seam", "[[-1.5, 0.6], [0.5, 0.6], [0.5, 1.6], [-1.5, 1.6]]", Array.Empty<Vector2>(),
            new Vector2(-0.5f, 0.92f), new Vector2(4f, 0f), new Vector4(-1.3f, 0.89f, 0.21f, 1.4f)
        },
        // A room whose roof lies on the row seam y = 1.5; the ball is thrown up at it at 6 units/s.
        {
            "room roof on a row seam", "[[-1, 0.6], [1, 0.6], [1, 1.5], [-1, 1.5]]", Array.Empty<Vector2>(),
            new Vector2(0f, 0.92f), new Vector2(0f, 6f), new Vector4(-0.8f, 0.89f, 0.8f, 1.21f)
        },
        // A horizontal drag 0.6 (the tool's radius) above the row seam y = 0: the trench's floor is the seam.
        {
            "dug trench floor on a row seam", "[]", Trench(new Vector2(1f, 4.6f), new Vector2(7f, 4.6f)),
            new Vector2(0f, 0.32f), Vector2.Zero, new Vector4(-3f, 0.29f, 3f, 0.4f)
        },
    };

    private static Vector2[] Trench(Vector2 from, Vector2 to)
    {
        int steps = (int)MathF.Ceiling(Vector2.Distance(from, to) / 0.15f);
        return Enumerable.Range(0, steps + 1).Select(i => Vector2.Lerp(from, to, (float)i / steps)).ToArray();
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_ball_against_a_cut_along_a_seam_stays_out_of_the_sand(string why, string outline, Vector2[] trench, Vector2 start, Vector2 push, Vector4 box)
    {
        string ball = $$"""
            , { "template": "Ball", "position": [{{F(start.X)}}, {{F(start.Y)}}, 0] }
            """;
        string carve = outline == "[]" ? "" : Carve(outline);
        using var game = new TestGame().LoadJson(TerrainScene.Json(16, 12, 0.5f, 0f, -4f, -4f, carve + ball));
        var digger = game.Digger();
        for (int i = 0; i < trench.Length; i++)
            digger.ApplyTouch(i == 0 ? TouchPhase.Began : TouchPhase.Moved, trench[i]);
        var watch = new LevelWatch(game.Engine);
        var body = game.Get("MyBall");
        game.Step(1);
        body.GetComponent<Rigidbody2D>()!.Velocity = push;

        // Three seconds: the ball that fell through the seam was in the sand by frame 15.
        for (int frame = 1; frame <= 180; frame++)
        {
            game.Step(1);
            watch.Check(frame);
            Vector3 p = body.Transform.Position;
            Assert.True(watch.Fault == null, $"{why}: {watch.Fault}");
            Assert.True(p.X >= box.X && p.Y >= box.Y && p.X <= box.Z && p.Y <= box.W, $"{why}: the ball left its room at {p} in frame {frame}");
        }
    }
}
