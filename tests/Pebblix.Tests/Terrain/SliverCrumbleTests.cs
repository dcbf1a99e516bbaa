/*
 * Checks when sand cut loose by the player crumbles and when it stays: beside a ball, after a
 * start-up cut, or as a long wall. Tests load a small terrain, cut it and sum the sand of chosen
 * columns. A frame runs between loading and the first drag, so drags come after start-up.
 */
using Pebblix.Platform.Scenes;
using Pebblix.Terrain;

namespace Pebblix.Tests.Terrain;

/// <summary>
/// Slivers on a terrain 4 units wide and 0.4 high at the origin (ten blocks of 0.4): a trench along its
/// middle from x = 0.75 on leaves a thin piece at its left end, smaller than a ball and touching no other sand.
/// </summary>
[Collection(ClassWideState.Name)]
public class SliverCrumbleTests
{
    private static TestGame Game(string extra = "")
    {
        var content = new OverlayContent(GameContent.Files).With("Templates/Dust.json", """{ "name": "Dust", "components": [] }""");
        var game = new TestGame(content);
        game.LoadJson(TerrainScene.Json(10, 1, 0.4f, 0f, 0f, 0f, extra));
        game.Step(1);
        return game;
    }

    /// <summary>
    /// Sums row 0 only. SandArea2 is twice the area in units of 1/100000, hence the division by 2
    /// and by 1e10; a full 0.4 block gives 0.16.
    /// </summary>
    private static double SandLeftOf(DestructibleTerrain terrain, int columns) =>
        Enumerable.Range(0, columns).Sum(x => (double)terrain.Block(x, 0).SandArea2) / 2 / 1e10;

    [Fact]
    public void The_piece_a_cut_leaves_smaller_than_a_ball_crumbles_and_the_big_piece_stays()
    {
        using var game = Game();
        var terrain = game.Terrain();
        game.Drag(new Vector2(0.75f, 0.2f), new Vector2(2f, 0.2f), 20);

        Assert.Equal(0, SandLeftOf(terrain, 1), 6);
        // The terrain starts at 1.6; about 0.56 remains right of the trench.
        Assert.InRange(terrain.SandArea(), 0.5, 0.7);
        Assert.Contains(game.Log.Lines, l => l.StartsWith("sand crumbled at (0.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sliver_with_a_ball_beside_it_stays()
    {
        // Without gravity the ball stays put, its underside at 0.45, just above the sand's top at
        // 0.4.
        using var game = Game("""
            , { "name": "MyBall", "position": [0.1, 0.75, 0], "components": [ { "type": "Rigidbody2D", "gravityScale": 0 }, { "type": "CircleCollider2D", "radius": 0.3 } ] }
            """);
        game.Drag(new Vector2(0.75f, 0.2f), new Vector2(2f, 0.2f), 20);
        Assert.True(SandLeftOf(game.Terrain(), 1) > 0.01);
    }

    [Fact]
    public void The_level_s_own_start_up_cuts_leave_their_slivers_as_made()
    {
        var content = new OverlayContent(GameContent.Files);
        using var game = new TestGame(content);
        game.LoadJson(TerrainScene.Json(10, 1, 0.4f, 0f, 0f, 0f, """
            , { "name": "Start", "components": [ { "type": "AwakeCircleClipper", "terrain": "Terrain", "diameter": 1.2, "segmentCount": 24 } ], "position": [0.75, 0.2, 0] }
            """));
        // The circle of radius 0.6 reaches left to x = 0.15, leaving the sliver in column 0.
        game.Step(2);
        Assert.True(SandLeftOf(game.Terrain(), 1) > 0.01);
    }

    [Fact]
    public void A_thin_wall_longer_than_a_ball_stays_standing()
    {
        var content = new OverlayContent(GameContent.Files);
        using var game = new TestGame(content);
        game.LoadJson(TerrainScene.Json(8, 4, 0.5f, 0f, 0f, 0f));
        game.Step(1);
        var terrain = game.Terrain();
        game.Drag(new Vector2(1.3f, 2.5f), new Vector2(1.3f, -0.5f), 30);
        game.Drag(new Vector2(2.7f, 2.5f), new Vector2(2.7f, -0.5f), 30);
        // Columns 3 and 4 span x = 1.5 to 2.5, leaving out the sand beyond both trenches; a wall
        // 0.2 wide and 2 high makes 0.4.
        double wall = Enumerable.Range(3, 2).SelectMany(x => Enumerable.Range(0, 4).Select(y => terrain.Block(x, y))).Sum(b => (double)b.SandArea2) / 2 / 1e10;
        Assert.InRange(wall, 0.3, 0.5);
    }
}
