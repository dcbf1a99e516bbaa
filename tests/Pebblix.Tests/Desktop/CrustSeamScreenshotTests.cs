using Pebblix.Desktop.Rendering;
using Pebblix.Platform.Hosting;
using Pebblix.Terrain;
using Raylib_cs;

namespace Pebblix.Tests.Desktop;

/// <summary>
/// Reads a screenshot of the window host on level 1 after the zigzag dig of docs/dig-zigzag.json, which
/// leaves the two walls as slivers narrower than two crust bands: a few pixels either side of every seam
/// between two sand blocks, the sand within the crust's reach must look alike. The card draws the crust
/// of all blocks in one go, so this catches what the geometry alone cannot: a pixel's shade taken from
/// whichever block happens to be drawn first. PEBBLIX_SEAM_SHOT names a screenshot made beforehand.
/// </summary>
[Collection(ClassWideState.Name)]
public class CrustSeamScreenshotTests
{
    private const int Frames = 660;

    /// <summary>Needs a display or xvfb-run: left out of the plain test command, run by .ci/run.</summary>
    [Fact]
    [Trait("Category", "Window")]
    public void No_seam_between_two_sand_blocks_shows_in_the_crust_after_a_zigzag_dig()
    {
        string script = Path.Combine(AppContext.BaseDirectory, "Data", "dig-zigzag.json");
        using var folder = new Store.TempFolder();
        string shot = Environment.GetEnvironmentVariable("PEBBLIX_SEAM_SHOT") is { Length: > 0 } given ? given
            : WindowRun.Screenshot(folder, "seams.png", "PEBBLIX_SEAM_SHOT", "--scene-file", "Scenes/Level_01.json",
                "--input", script, "--frames", $"{Frames}", "--window-size", "1080x1920");

        using var game = new TestGame();
        game.Engine.Scenes.LoadFile("Scenes/Level_01.json");
        game.Input.Script = InputScript.Parse(File.ReadAllText(script), script);
        game.Step(Frames);
        var camera = game.Engine.MainCamera!;
        var terrain = game.Get("Terrain").GetComponent<DestructibleTerrain>()!;
        var origin = terrain.Transform.Position;
        var sand = terrain.blocks.Where(b => b.mesh.Triangles.Length >= 3 && b.meshRenderer!.IsLive).Select(b => b.mesh).ToList();
        var chains = terrain.blocks.SelectMany(b => b.colliders).Where(c => c.IsLive && c.points.Count >= 2).ToList();
        float width = terrain.blocks[0].meshRenderer!.material!.OutlineWidth;
        float lineSide = CrustGeometry.LineShare * width;

        // Within the crust's reach, clear of the edge and of the inner side of its solid line (where the shade steps by design).
        bool InCrust(Vector2 p) => sand.Any(m => CrustSides.Inside(m, p)) && CrustGeometryTests.Distance(p, chains) is float d
            && d > 0.03f && d < width && MathF.Abs(d - lineSide) > 0.02f;

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.True(image.Width == 1080 && image.Height == 1920, $"{shot} is not a 1080 x 1920 picture");
            Raylib_cs.Color At(Vector2 local)
            {
                var canvas = camera.WorldToScreenPoint(new Vector3(local.X + origin.X, local.Y + origin.Y, 0f));
                return Raylib.GetImageColor(image, (int)canvas.X, (int)canvas.Y);
            }

            // Three pixels either side of each seam, along every block's stretch of it.
            float across = 3f * camera.UnitsPerPixel;
            var seams = new List<string>();
            int looked = 0;
            var stretches = new List<(bool Horizontal, float Seam, int Block)>();
            for (int k = 1; k < terrain.resolutionY; k++)
            {
                stretches.AddRange(Enumerable.Range(0, terrain.resolutionX).Select(block => (true, k * terrain.blockSize, block)));
            }

            for (int k = 1; k < terrain.resolutionX; k++)
            {
                stretches.AddRange(Enumerable.Range(0, terrain.resolutionY).Select(block => (false, k * terrain.blockSize, block)));
            }

            foreach (var (horizontal, seam, block) in stretches)
            {
                var differences = new List<int>();
                for (float along = block * terrain.blockSize; along < (block + 1) * terrain.blockSize; along += camera.UnitsPerPixel)
                {
                    var (below, above) = horizontal
                        ? (new Vector2(along, seam - across), new Vector2(along, seam + across))
                        : (new Vector2(seam - across, along), new Vector2(seam + across, along));
                    // Only where the edge is as near on both sides, so the crust's own fade does not step across.
                    if (InCrust(below) && InCrust(above) && MathF.Abs(CrustGeometryTests.Distance(below, chains) - CrustGeometryTests.Distance(above, chains)) < 0.004f)
                    {
                        Raylib_cs.Color a = At(below), b = At(above);
                        differences.Add(Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B));
                    }
                }

                if (differences.Count < 6)
                {
                    continue;
                }

                looked++;
                // The middle difference, as a grain of the sand's picture may fall on a few pixels; a
                // stripe across a sliver took 25 to 60 (red, green and blue together), plain sand 3 to 17.
                differences.Sort();
                int middle = differences[differences.Count / 2];
                if (middle > 24)
                {
                    seams.Add($"{(horizontal ? "y" : "x")} = {seam} by block {block}: {middle} in the middle of {differences.Count} pixels");
                }
            }

            Assert.True(looked >= 10, $"only {looked} stretches of seam in the crust to look at");
            Assert.True(seams.Count == 0, $"{shot}: {seams.Count} of {looked} stretches of seam show in the crust: " + string.Join("; ", seams.Take(6)));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
