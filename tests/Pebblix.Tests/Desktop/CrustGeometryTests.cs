using System.Runtime.CompilerServices;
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
        // Blocks dug away completely have no triangle left and are dropped. The index of an entry
        // here is the index that Build and ChainsOf take after Prepare.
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
            // Indices count from the start of the buffers, so the triangles are copied out as
            // points before the next block clears them.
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
                    // Samples lie on two rings round each chain end, 15 degrees apart, which gives
                    // 48 per end. The radii scale with the outline width, so the check follows a
                    // changed material.
                    foreach (float r in new[] { 0.3f * width, 0.6f * width })
                    {
                        var p = end + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
                        // A point outside the remaining sand cannot be bare sand and is passed
                        // over.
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
            Assert.Equal(0, buffers.Indices.Count % 3);
            Assert.True(chains == 0 || buffers.Indices.Count > 0);
        }

        Assert.Contains(terrain.blocks.SelectMany(b => b.colliders), c => c.IsLive && c.points.Count == 2
            && Vector2.Distance(c.points[0], c.points[1]) < 0.02f);
    }

    /// <summary>
    /// The crust remembers which side of each chain its mesh lies on, by collider. Kept past its run, that memo
    /// kept the colliders of levels left behind, and with them their blocks and whole scenes, until the
    /// collector had carried them into its oldest generation (and a full collection had to clear them).
    /// </summary>
    [Fact]
    public void The_crust_lets_go_of_a_level_left_behind_once_the_next_run_is_prepared()
    {
        var geometry = new CrustGeometry();
        var left = PrepareAndLeave(geometry);
        var (game, _, run) = Dug(150);
        using var _ = game;
        geometry.Prepare(run);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(left.IsAlive, "the crust still holds a collider of the level left behind");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference PrepareAndLeave(CrustGeometry geometry)
    {
        var (game, terrain, run) = Dug(150);
        using var _ = game;
        geometry.Prepare(run);
        return new WeakReference(terrain.blocks.SelectMany(b => b.colliders).First(c => c.IsLive && c.points.Count >= 2));
    }

    /// <summary>
    /// The card lays down the crust's depths first and its colours where a triangle is the nearest, so the
    /// shade at a point is that of the nearest crust triangle over it. Two sand blocks that meet are one
    /// sand, so just either side of a seam between them the crust must look the same; where the last
    /// sliver of a wall lies within two bands' width of both its edges, a band taken from a different
    /// chain on each side of a seam showed as a stripe across the wall.
    /// </summary>
    [Theory]
    [InlineData(300)]
    [InlineData(660)]
    public void The_crust_shades_the_sand_alike_on_both_sides_of_a_block_seam(int frames)
    {
        var (game, terrain, run) = Dug(frames);
        using var _ = game;
        var geometry = new CrustGeometry();
        geometry.Prepare(run);
        var buffers = new CrustBuffers();
        var positions = new List<Vector2>();
        var colors = new List<Raylib_cs.Color>();
        var depths = new List<float>();
        var triangles = new List<(Vector2 A, Vector2 B, Vector2 C, Vector3 Alpha, Vector3 Depth)>();
        for (int i = 0; i < run.Count; i++)
        {
            buffers.Clear();
            geometry.Build(i, run[i].Item3, pixel: 1f / 120f, buffers);
            EdgeCrust.Expand(buffers, positions, colors, depths);
            for (int k = 0; k + 2 < positions.Count; k += 3)
            {
                triangles.Add((positions[k], positions[k + 1], positions[k + 2],
                    new Vector3(colors[k].A, colors[k + 1].A, colors[k + 2].A), new Vector3(depths[k], depths[k + 1], depths[k + 2])));
            }
        }

        float Shade(Vector2 p)
        {
            float nearest = float.NegativeInfinity, alpha = 0f;
            foreach (var t in triangles)
            {
                if (Barycentric(p, t.A, t.B, t.C) is Vector3 w && Vector3.Dot(w, t.Depth) is float depth && depth > nearest)
                {
                    nearest = depth;
                    alpha = Vector3.Dot(w, t.Alpha);
                }
            }

            return alpha;
        }

        var chains = terrain.blocks.SelectMany(b => b.colliders).Where(c => c.IsLive && c.points.Count >= 2).ToList();
        // Away from the edge and from the inner side of the solid line, where the shade steps by design.
        float lineSide = CrustGeometry.LineShare * run[0].Item3.OutlineWidth;
        bool InSand(Vector2 p) => run.Any(x => CrustSides.Inside(x.Item2, p)) && Distance(p, chains) is float d && d > 0.02f && MathF.Abs(d - lineSide) > 0.01f;
        const float across = 0.004f;
        var stripes = new List<string>();
        int looked = 0;
        for (int k = 1; k < Math.Max(terrain.resolutionX, terrain.resolutionY); k++)
        {
            float seam = k * terrain.blockSize;
            for (float along = 0.0025f; along < Math.Max(terrain.width, terrain.height); along += 0.005f)
            {
                foreach (var (below, above) in new[]
                {
                    (new Vector2(along, seam - across), new Vector2(along, seam + across)),
                    (new Vector2(seam - across, along), new Vector2(seam + across, along)),
                })
                {
                    if (!InSand(below) || !InSand(above))
                    {
                        continue;
                    }

                    float a = Shade(below), b = Shade(above);
                    if (a == 0f && b == 0f)
                    {
                        continue;
                    }

                    looked++;
                    if (MathF.Abs(a - b) > 12f)
                    {
                        stripes.Add($"{a:0} at ({below.X:0.000}, {below.Y:0.000}) and {b:0} at ({above.X:0.000}, {above.Y:0.000})");
                    }
                }
            }
        }

        Assert.True(looked >= 100, $"only {looked} points of crust beside a seam to look at");
        Assert.True(stripes.Count == 0, $"{stripes.Count} of {looked} points beside a seam are shaded otherwise across it: " + string.Join("; ", stripes.Take(6)));
    }

    /// <summary>The weights of the triangle's corners at p, or null when p lies outside it (or it is flat).</summary>
    private static Vector3? Barycentric(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        float area = Cross(b - a, c - a);
        if (MathF.Abs(area) < 1e-12f)
        {
            return null;
        }

        var w = new Vector3(Cross(b - p, c - p), Cross(c - p, a - p), Cross(a - p, b - p)) / area;
        return w.X >= 0f && w.Y >= 0f && w.Z >= 0f ? w : null;
    }

    /// <summary>How far a point lies from the nearest of the chains (terrain chains have no offset).</summary>
    internal static float Distance(Vector2 p, List<EdgeCollider2D> chains)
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

    /// <summary>
    /// The point is inside when the three cross products share a sign, whichever way the triangle
    /// winds; zero counts, so a point on an edge is covered. For (0, 0), (1, 0), (0, 1) and p at
    /// (0.25, 0.25) they are 0.25, 0.5 and 0.25.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        float s1 = Cross(b - a, p - a), s2 = Cross(c - b, p - b), s3 = Cross(a - c, p - c);
        return (s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0);
    }
}
