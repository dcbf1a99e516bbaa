using Pebblix.Platform.Input;
using Pebblix.Platform.Physics;
using Pebblix.Terrain;
using Xunit;

namespace Pebblix.Tests.Terrain;

[Collection(ClassWideState.Name)]
public class SeamTests
{
    private const string Ball = """
        , { "name": "MyBall", "position": [-5.0, 3, 0], "components": [ { "type": "Rigidbody2D" }, { "type": "CircleCollider2D", "radius": 0.35, "friction": 0.4, "bounciness": 0.2 } ] }
        """;

    /// <summary>Distance from a world point to the nearest sand edge, world units.</summary>
    private static float DistanceToSand(DestructibleTerrain terrain, Vector2 c)
    {
        Vector2 offset = terrain.GetPositionOffset();
        float best = float.MaxValue;
        foreach (var block in terrain.blocks)
        {
            foreach (var collider in block.colliders)
            {
                var p = collider.Points;
                for (int i = 0; i + 1 < p.Count; i++)
                {
                    Vector2 a = p[i] + offset, d = p[i + 1] - p[i];
                    float u = Math.Clamp(Vector2.Dot(c - a, d) / d.LengthSquared(), 0f, 1f);
                    best = Math.Min(best, Vector2.Distance(c, a + u * d));
                }
            }
        }

        return best;
    }

    /// <summary>
    /// A ball rolls at 8 units/s along the terrain's untouched top, or along the floor of a trench
    /// dug across all 24 blocks (dropping by the given height over 11.2 units), crossing a seam
    /// every 0.5 units. The hop is how far the ball's centre rises off the sand beyond its resting
    /// distance. With a tolerance of 0, the floor is exactly the union of the capsules.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(0.9f)]
    [InlineData(1.7f)]
    public void A_rolling_ball_hops_less_than_a_millimetre_over_the_seams(float? trenchDrop)
    {
        using var game = new TestGame().LoadJson(TerrainScene.Json(24, 8, 0.5f, 0f, -6f, -4f, Ball));
        var terrain = game.Terrain();
        var ball = game.Get("MyBall");
        var body = ball.GetComponent<Rigidbody2D>()!;
        float slope = 0f, floorY = 0f;
        if (trenchDrop is float drop)
        {
            var from = new Vector2(-5.6f, -1f);
            var to = new Vector2(5.6f, -1f - drop);
            game.Hold(from);
            for (int i = 1; i <= 100; i++)
                game.Hold(Vector2.Lerp(from, to, i / 100f));
            game.Release(to);
            slope = -drop / 11.2f;
            floorY = -1f + slope * 0.6f - 0.6f;
        }

        ball.Transform.Position = new Vector3(-5f, floorY + 0.37f, 0f);
        game.Step(60);
        var direction = Vector2.Normalize(new Vector2(1f, slope));
        body.Velocity = 8f * direction;
        body.AngularVelocity = -8f / 0.35f * 180f / MathF.PI;

        var distances = new List<float>();
        for (int i = 0; i < 60 && ball.Transform.Position.X < 5f; i++)
        {
            game.Step(1);
            distances.Add(DistanceToSand(terrain, new Vector2(ball.Transform.Position.X, ball.Transform.Position.Y)));
        }

        Assert.True(ball.Transform.Position.X > 2.5f, $"the ball stopped at {ball.Transform.Position}");
        distances.Sort();
        float hop = distances[^1] - distances[distances.Count / 2];
        Assert.True(hop < 0.001f, $"hop of {hop * 1000:0.000} mm");
    }

    /// <summary>Chain ends of neighbouring blocks on one seam that nearly meet, but not exactly.</summary>
    private static List<string> NearMisses(DestructibleTerrain terrain)
    {
        var ends = new List<(int X, int Y, Vector2 P, bool Start)>();
        for (int x = 0; x < terrain.resolutionX; x++)
        {
            for (int y = 0; y < terrain.resolutionY; y++)
            {
                foreach (var c in terrain.Block(x, y).colliders)
                {
                    if (c.Points.Count >= 2 && c.Points[0] != c.Points[^1])
                    {
                        ends.Add((x, y, c.Points[0], true));
                        ends.Add((x, y, c.Points[^1], false));
                    }
                }
            }
        }

        var misses = new List<string>();
        foreach (var s in ends.Where(e => e.Start))
        {
            foreach (var e in ends.Where(e => !e.Start && (e.X != s.X || e.Y != s.Y)))
            {
                if (s.P != e.P && Vector2.Distance(s.P, e.P) < 1e-4f)
                    misses.Add($"block {s.X},{s.Y} starts at {s.P}, block {e.X},{e.Y} ends at {e.P}");
            }
        }

        return misses;
    }

    /// <summary>
    /// Seeded drags with taps: with a tolerance of 2 % the clipper puts one crossing of a horizontal
    /// seam 6 integer units from its neighbour's (capsule 274 of seed 6), which would leave a step
    /// the ball hops over by centimetres.
    /// </summary>
    [Theory]
    [InlineData(6, 2f)]
    [InlineData(1, 0f)]
    public void After_every_clip_the_chain_ends_on_each_seam_meet_exactly(int seed, float epsilonPercent)
    {
        using var game = new TestGame().LoadJson(TerrainScene.Json(8, 8, 0.5f, epsilonPercent));
        var terrain = game.Terrain();
        SeededDig(game, seed, () => Assert.Empty(NearMisses(terrain)));
    }

    /// <summary>
    /// The seeded drag of the test above snaps chain ends (capsule 274), which once rewrote a block's
    /// colliders after its rebuild had written them: a clip decides every chain first, writes each
    /// block's colliders once at most, and writes those of every block whose collider points change.
    /// </summary>
    [Fact]
    public void A_clip_writes_the_colliders_of_each_block_once_at_most()
    {
        using var game = new TestGame().LoadJson(TerrainScene.Json(8, 8, 0.5f, 2f));
        var terrain = game.Terrain();
        int[] writes = terrain.blocks.Select(b => b.ColliderWrites).ToArray();
        string[] points = terrain.blocks.Select(ColliderPoints).ToArray();
        SeededDig(game, 6, () =>
        {
            for (int i = 0; i < terrain.blocks.Length; i++)
            {
                DestructibleBlock block = terrain.blocks[i];
                string now = ColliderPoints(block);
                int written = block.ColliderWrites - writes[i];
                Assert.InRange(written, now == points[i] ? 0 : 1, 1);
                writes[i] = block.ColliderWrites;
                points[i] = now;
            }
        });
    }

    private static string ColliderPoints(DestructibleBlock block) =>
        string.Join("|", block.colliders.Select(c => string.Join(" ", c.Points)));

    /// <summary>A tap, then 400 steps of a seeded drag with taps over the middle of an 8 x 8 grid of 0.5-unit blocks.</summary>
    private static void SeededDig(TestGame game, int seed, Action afterEachClip)
    {
        var digger = game.Digger();
        var rng = new Random(seed);
        var p = new Vector2(2f, 2f);
        float heading = 0f;
        digger.ApplyTouch(TouchPhase.Began, p);
        afterEachClip();
        for (int i = 0; i < 400; i++)
        {
            heading += (rng.NextSingle() - 0.5f) * 0.8f;
            var next = p + 0.15f * new Vector2(MathF.Cos(heading), MathF.Sin(heading));
            if (next.X < 0.3f || next.X > 3.7f || next.Y < 0.3f || next.Y > 3.7f)
            {
                heading += MathF.PI;
                continue;
            }

            p = next;
            digger.ApplyTouch(rng.Next(4) == 0 ? TouchPhase.Began : TouchPhase.Moved, p);
            afterEachClip();
        }
    }
}
