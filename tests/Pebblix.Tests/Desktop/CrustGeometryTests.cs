using Pebblix.Desktop.Rendering;
using Pebblix.Platform.Hosting;
using Pebblix.Platform.Physics;
using Pebblix.Platform.Rendering;
using Pebblix.Terrain;

namespace Pebblix.Tests.Desktop;

[Collection(ClassWideState.Name)]
public class CrustGeometryTests
{
    /// <summary>
    /// Level 1 after the zigzag dig of docs/dig-zigzag.json up to a frame: the cut crosses many block seams,
    /// and some blocks keep only a sliver of sand beside a seam there.
    /// </summary>
    private static (TestGame Game, DestructibleTerrain Terrain, List<(MeshRenderer, Mesh, Material)> Run) Dug(int frames)
    {
        var game = new TestGame();
        game.Engine.Scenes.LoadFile("Scenes/Level_01.json");
        string script = Path.Combine(AppContext.BaseDirectory, "Data", "dig-zigzag.json");
        game.Input.Script = InputScript.Parse(File.ReadAllText(script), script);
        game.Step(frames);
        var terrain = game.Get("Terrain").GetComponent<DestructibleTerrain>()!;
        var run = terrain.blocks
            .Where(b => b.mesh.Triangles.Length >= 3 && b.meshRenderer!.IsLive)
            .Select(b => (b.meshRenderer!, b.mesh, b.meshRenderer!.material!))
            .ToList();
        return (game, terrain, run);
    }

    [Theory]
    [InlineData(150)]
    [InlineData(300)]
    [InlineData(450)]
    [InlineData(660)]
    public void The_crust_of_a_zigzag_dig_leaves_no_bare_sand_at_the_joints_of_its_chains(int frames)
    {
        var (game, terrain, run) = Dug(frames);
        using var _ = game;
        var geometry = new CrustGeometry();
        geometry.Prepare(run);
        var triangles = new List<(Vector2 A, Vector2 B, Vector2 C)>();
        var buffers = new CrustBuffers();
        for (int i = 0; i < run.Count; i++)
        {
            buffers.Clear();
            geometry.Build(i, run[i].Item3, pixel: 1f / 120f, buffers);
            for (int k = 0; k + 2 < buffers.Indices.Count; k += 3)
            {
                // Only the band and the line, which lie on the sand; the rim lies outside it.
                var (a, b, c) = (buffers.Positions[buffers.Indices[k]], buffers.Positions[buffers.Indices[k + 1]], buffers.Positions[buffers.Indices[k + 2]]);
                if (buffers.Colors[buffers.Indices[k]].A > 0 || buffers.Colors[buffers.Indices[k + 2]].A > 0)
                {
                    triangles.Add((a, b, c));
                }
            }
        }

        float width = run[0].Item3.OutlineWidth;
        var chains = terrain.blocks.SelectMany(b => b.colliders).Where(c => c.IsLive && c.points.Count >= 2).ToList();
        Assert.NotEmpty(chains);
        var gaps = new List<string>();
        foreach (var chain in chains)
        {
            foreach (var end in new[] { chain.points[0], chain.points[^1] })
            {
                for (int d = 0; d < 24; d++)
                {
                    float angle = MathF.Tau * d / 24f;
                    foreach (float r in new[] { 0.3f * width, 0.6f * width })
                    {
                        var p = end + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
                        if (!run.Any(x => CrustSides.Inside(x.Item2, p)) || Distance(p, chains) > 0.85f * width)
                        {
                            continue;
                        }

                        if (!triangles.Any(t => InTriangle(p, t.A, t.B, t.C)))
                        {
                            gaps.Add($"({p.X:0.0000}, {p.Y:0.0000}) near the chain end ({end.X:0.0000}, {end.Y:0.0000})");
                        }
                    }
                }
            }
        }

        Assert.True(gaps.Count == 0, $"{gaps.Count} bare points in the crust: " + string.Join("; ", gaps.Take(8)));
    }

    [Fact]
    public void A_chain_too_short_to_test_takes_the_side_of_the_chain_it_goes_on_from()
    {
        var (game, terrain, run) = Dug(300);
        using var _ = game;
        var geometry = new CrustGeometry();
        geometry.Prepare(run);

        // Every chain gets a crust: one on no side would leave its stretch of the cut bare.
        var buffers = new CrustBuffers();
        for (int i = 0; i < run.Count; i++)
        {
            int chains = geometry.ChainsOf(i);
            buffers.Clear();
            geometry.Build(i, run[i].Item3, pixel: 1f / 120f, buffers);
            int points = run[i].Item1.Owner.Components.OfType<EdgeCollider2D>().Where(c => c.IsLive && c.points.Count >= 2).Sum(c => c.points.Count);
            Assert.Equal(points * 5, buffers.Positions.Count);
            Assert.Equal(buffers.Indices.Count / 3, buffers.Kinds.Count);
            Assert.True(chains == 0 || buffers.Indices.Count > 0);
        }

        Assert.Contains(terrain.blocks.SelectMany(b => b.colliders), c => c.IsLive && c.points.Count == 2
            && Vector2.Distance(c.points[0], c.points[1]) < 0.02f);
    }

    private static float Distance(Vector2 p, List<EdgeCollider2D> chains)
    {
        float best = float.MaxValue;
        foreach (var c in chains)
        {
            for (int i = 0; i + 1 < c.points.Count; i++)
            {
                var a = c.points[i];
                var ab = c.points[i + 1] - a;
                float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
                best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
            }
        }

        return best;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        float s1 = Cross(b - a, p - a), s2 = Cross(c - b, p - b), s3 = Cross(a - c, p - c);
        return (s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0);
    }
}
