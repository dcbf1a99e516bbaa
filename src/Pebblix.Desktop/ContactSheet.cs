using Pebblix.Desktop.Rendering;
using Pebblix.Platform;
using Pebblix.Platform.Hosting;
using Pebblix.Platform.Input;
using Raylib_cs;

namespace Pebblix.Desktop;

/// <summary>
/// `--contact-sheet FILE`: the first frame of every level (its start cuts made, nothing dug), ten a row
/// with their numbers, in one PNG, so a designer sees every layout at once.
/// </summary>
internal static class ContactSheet
{
    public const string Flag = "--contact-sheet";

    private const int Columns = 10;

    /// <summary>One level's picture, pixels: a fifth of the 1080 x 1920 reference canvas.</summary>
    private const int CellWidth = 216;
    private const int CellHeight = 384;

    /// <summary>Room under each picture for its number, and between pictures, pixels.</summary>
    private const int LabelHeight = 44;
    private const int Gap = 8;

    public static int Run(string path)
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.Message);
            return 1;
        }

        // The pictures need no store or log file: the player's data folder is left as it was.
        using var session = GameSetup.OpenHeadless(echoLog: true);
        var levels = GameSetup.Levels();
        if (levels.Count == 0)
        {
            Console.Error.WriteLine("no levels in the build list");
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(WindowHost.DefaultWidth, WindowHost.DefaultHeight, "Pebblix levels");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(DisplayCheck.Message);
            return 1;
        }

        int rows = (levels.Count + Columns - 1) / Columns;
        var sheet = Raylib.GenImageColor(
            Columns * (CellWidth + Gap) + Gap, rows * (CellHeight + LabelHeight + Gap) + Gap, new Color(38, 44, 56, 255));
        try
        {
            using var view = new SceneView(session.Log, Textures.TexturePictures.Start(null), UiFont.Prepare(), keepBackdrop: false);
            var snapshot = new SceneSnapshot();
            int slot = 0;
            foreach (var (level, index) in levels)
            {
                session.Engine.Scenes.LoadNow(index);
                session.Engine.Frame(FrameTime.FixedStep, new InputFrame(Vector2.Zero, false));
                var picture = Capture(session.Engine, view, snapshot);
                int x = Gap + slot % Columns * (CellWidth + Gap);
                int y = Gap + slot / Columns * (CellHeight + LabelHeight + Gap);
                Raylib.ImageDraw(ref sheet, picture, new Rectangle(0, 0, picture.Width, picture.Height), new Rectangle(x, y, CellWidth, CellHeight), Color.White);
                Raylib.UnloadImage(picture);
                string label = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
                int size = 36;
                int textWidth = Raylib.MeasureText(label, size);
                Raylib.ImageDrawText(ref sheet, label, x + (CellWidth - textWidth) / 2, y + CellHeight + 6, size, Color.White);
                slot++;
            }

            var full = Path.GetFullPath(path);
            if (!ScreenCapture.WritePng(sheet, full))
            {
                Console.Error.WriteLine($"could not write {full}");
                return 1;
            }

            Console.WriteLine($"contact sheet of {levels.Count} levels: {full}");
            return 0;
        }
        finally
        {
            Raylib.UnloadImage(sheet);
            Raylib.CloseWindow();
        }
    }

    /// <summary>Draws the scene into the window and reads it back before it is shown.</summary>
    private static Image Capture(Engine engine, SceneView view, SceneSnapshot snapshot)
    {
        var metrics = WindowMetrics.Read();
        var map = new ScreenMapping(metrics.Width, metrics.Height);
        snapshot.Collect(engine, withColliders: false);

        // The first drawing of a scene makes the pictures it needs; the second is the one kept.
        Raylib.BeginDrawing();
        view.Draw(engine, snapshot, map, metrics);
        Raylib.EndDrawing();
        Raylib.BeginDrawing();
        view.Draw(engine, snapshot, map, metrics);
        var copy = ScreenCapture.ReadScreen(metrics, Raylib.ImageCopy);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.EndDrawing();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return copy;
    }
}
