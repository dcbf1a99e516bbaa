using Raylib_cs;

namespace Pebblix.Tests.Desktop;

/// <summary>
/// The window keeps the sky, the still world and the still widgets in a picture and copies it in instead of
/// drawing them again. Each scene is shown twice by the window host, once with the kept picture and once
/// with every layer drawn (--draw-all), and the two screenshots must match byte for byte: a stale kept
/// picture (a change it missed), one copied a pixel off or upside down, or one drawn in another order than
/// the window would draw shows up as differing pixels.
/// </summary>
public class KeptPictureTests
{
    // docs/scene-run.json, copied beside the tests.
    private static readonly string SceneRun = Path.Combine(AppContext.BaseDirectory, "Data", "scene-run.json");

    public static TheoryData<string, string[]> Scenes => new()
    {
        // The start menu, its balls resting on the sand: all of it kept after the first frames.
        { "start menu", ["--frames", "60"] },
        { "level board", ["--scene", "1", "--frames", "60"] },

        // Level 1 while its hint is dug (the sand changes, the sky stays kept), then won, under the win card.
        { "level 1 digging", ["--scene", "2", "--replay-hint", "--frames", "150"] },
        { "level 1 won", ["--scene", "2", "--replay-hint", "--frames", "400"] },

        // A tall level scrolled up to follow its ball: the camera moves, so everything under it is drawn again.
        { "level 61 scrolled", ["--scene", "62", "--replay-hint", "--frames", "200"] },

        // The scene run's board, dragged across its pages, then level 2 after a scene load.
        { "scene run, board", ["--scene", "2", "--replay-hint", "--input", SceneRun, "--frames", "470"] },
        { "scene run, level 2", ["--scene", "2", "--replay-hint", "--input", SceneRun, "--frames", "700"] },
    };

    /// <summary>Needs a display or xvfb-run: left out of the plain test command, run by .ci/run.</summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    [Trait("Category", "Window")]
    public void The_kept_picture_shows_what_drawing_every_layer_shows(string scene, string[] flags)
    {
        using var keptFolder = new Store.TempFolder();
        using var allFolder = new Store.TempFolder();
        // The portrait canvas one to one: the size the picture is kept at (at a half, every frame is drawn whole).
        string[] run = [.. flags, "--window-size", "1080x1920"];
        string kept = WindowRun.Screenshot(keptFolder, "kept.png", "", run);
        string all = WindowRun.Screenshot(allFolder, "all.png", "", [.. run, "--draw-all"]);

        var a = Raylib.LoadImage(kept);
        var b = Raylib.LoadImage(all);
        try
        {
            Assert.True(a.Width > 0 && a.Width == b.Width && a.Height == b.Height, $"{scene}: pictures of {a.Width}x{a.Height} and {b.Width}x{b.Height}");
            int differing = 0;
            string? first = null;
            for (int y = 0; y < a.Height; y++)
            {
                for (int x = 0; x < a.Width; x++)
                {
                    var p = Raylib.GetImageColor(a, x, y);
                    var q = Raylib.GetImageColor(b, x, y);
                    if (p.R != q.R || p.G != q.G || p.B != q.B || p.A != q.A)
                    {
                        differing++;
                        first ??= $"({x}, {y}): kept {p.R},{p.G},{p.B},{p.A}, drawn {q.R},{q.G},{q.B},{q.A}";
                    }
                }
            }

            Assert.True(differing == 0, $"{scene}: {differing} pixels differ, the first at {first}");
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }
}
