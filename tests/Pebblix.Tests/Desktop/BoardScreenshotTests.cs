using Pebblix.Platform.Hosting;
using Pebblix.Platform.Rendering;
using Pebblix.Platform.UI;
using Raylib_cs;

namespace Pebblix.Tests.Desktop;

/// <summary>
/// Reads a screenshot of the window host at the end of the scripted walk (start menu, Play, a hint, the
/// level dug and won, Next to the board) and checks each level face of the board's first page against the
/// store of the same walk played headless in here: completed green, open orange, locked grey. CI makes
/// the picture in its own step and names it in PEBBLIX_BOARD_SHOT; without it the test makes it itself.
/// </summary>
[Collection(ClassWideState.Name)]
public class BoardScreenshotTests
{
    /// <summary>Frames of the walk; CI's step passes the same number.</summary>
    public const int Frames = 640;

    public static string WalkScript => Path.Combine(AppContext.BaseDirectory, "Data", "walk-start-to-board.json");

    [Fact]
    [Trait("Category", "Window")]
    public void The_board_after_the_walk_shows_each_level_as_the_store_has_it()
    {
        using var folder = new Store.TempFolder();
        string shot = Environment.GetEnvironmentVariable("PEBBLIX_BOARD_SHOT") is { Length: > 0 } given ? given : MakeScreenshot(folder);
        Assert.True(File.Exists(shot), $"no screenshot at {shot}");

        using var game = new TestGame();
        game.Input.Script = InputScript.Parse(File.ReadAllText(WalkScript), WalkScript);
        game.Engine.Scenes.LoadFile("Scenes/StartMenu.json");
        game.Step(Frames);
        Assert.True(game.Engine.Scenes.ActiveName == "LevelBoard",
            $"the walk ends on {game.Engine.Scenes.ActiveName}, not the board: with level 2 in the build, Next opens it; end the walk on the board again");

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, $"{shot} is not a picture");
            var seen = new List<string>();
            for (int n = 1; n <= 20; n++)
            {
                var button = game.Engine.Objects.All().Single(o => o.Name == $"Page1Level{n:00}");
                var r = UiRect.RectOf(button);
                var at = ReferenceCanvas.CanvasToWindow(new Vector2(r.X + r.W * 0.18f, r.Y + r.H * 0.4f), image.Width, image.Height);
                var c = Raylib.GetImageColor(image, (int)at.X, (int)at.Y);
                string expected = game.Prefs.GetInt($"phase_01_l_0{n}", 0) switch { 2 => "green", 1 => "orange", _ => "grey" };
                string found = IsGreen(c) ? "green" : IsOrange(c) ? "orange" : IsGrey(c) ? "grey" : $"rgb({c.R},{c.G},{c.B})";
                if (found != expected)
                {
                    seen.Add($"level {n}: {found}, the store says {expected}");
                }
            }

            Assert.True(seen.Count == 0, $"{shot}: {string.Join("; ", seen)}");
            Assert.Equal(2, game.Prefs.GetInt("phase_01_l_01", 0));
            Assert.Equal(1, game.Prefs.GetInt("phase_01_l_02", 0));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static bool IsGreen(Raylib_cs.Color c) => c.G > c.R + 50 && c.G > c.B + 30;

    private static bool IsOrange(Raylib_cs.Color c) => c.R > 200 && c.R > c.G + 30 && c.G > c.B + 60;

    private static bool IsGrey(Raylib_cs.Color c) => Math.Abs(c.R - c.G) < 20 && Math.Abs(c.G - c.B) < 25 && c.R < 200;

    private static string MakeScreenshot(Store.TempFolder folder) =>
        WindowRun.Screenshot(folder, "board.png", "PEBBLIX_BOARD_SHOT", "--input", WalkScript, "--frames", $"{Frames}");
}
