/*
 * Draws a bar chart of level scores into an in-memory image and writes it to a file. Write checks
 * for a display, opens a hidden window, and hands the image to Draw, which paints in layers: phase
 * bands, grid lines, bars with their marks, then title and legend. Later layers cover earlier
 * ones, so that order matters. The window has to stay open until Draw returns, because the text
 * calls use its font.
 */
using System.Globalization;
using Raylib_cs;

namespace Pebblix.Desktop;

/// <summary>
/// The difficulty chart (`--check-levels --difficulty --chart FILE`): one bar a level, its score, over
/// the five phases in bands; openers grey, breathers green, finales gold, and a red mark under each level
/// that breaks a rule, so a designer sees the curve at a glance.
/// </summary>
internal static class DifficultyChart
{
    /// <summary>
    /// Image size and margins in pixels; they leave a plot of 1710 x 560, with its top at y 70 and
    /// its base at y 630.
    /// </summary>
    private const int Width = 1800;
    private const int Height = 720;
    private const int Left = 70;
    private const int Right = 20;
    private const int Top = 70;
    private const int Bottom = 90;

    /// <summary>The highest score, the chart's top.</summary>
    private const double MaxScore = 10;

    private static readonly Color Background = new(30, 34, 44, 255);
    /// <summary>
    /// Indexed by the phase's remainder by two, so neighbouring phase numbers get different shades.
    /// </summary>
    private static readonly Color[] Bands = { new(44, 52, 70, 255), new(38, 44, 60, 255) };
    private static readonly Color Plain = new(96, 160, 230, 255);
    private static readonly Color Opener = new(150, 150, 160, 255);
    private static readonly Color Breather = new(110, 210, 120, 255);
    private static readonly Color Guided = new(170, 130, 220, 255);
    private static readonly Color Finale = new(240, 190, 60, 255);
    private static readonly Color Fault = new(235, 70, 60, 255);
    private static readonly Color Text = new(230, 232, 238, 255);
    private static readonly Color Grid = new(80, 88, 108, 255);

    /// <summary>Each level's bar: its phase, its role in the plan ("opener", "breather", "guided", "finale" or ""), its score and whether it breaks a rule.</summary>
    public static bool Write(IReadOnlyList<(int Level, int Phase, string Role, double Score, bool BreaksRule)> results, string path)
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.Message);
            return false;
        }

        // Text needs the window's font, so a small hidden window is opened for the drawing.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The flag only affects a window created after it, so it comes before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 200, "Pebblix difficulty");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(DisplayCheck.Message);
            return false;
        }

        var image = Raylib.GenImageColor(Width, Height, Background);
        try
        {
            Draw(ref image, results);
            var full = Path.GetFullPath(path);
            // The export does not create folders, so the target's folder is made first; an
            // existing one is left alone.
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            return Raylib.ExportImage(image, full);
        }
        finally
        {
            // Runs on a failed draw or export too; the image is native memory that the garbage
            // collector does not free.
            Raylib.UnloadImage(image);
            Raylib.CloseWindow();
        }
    }

    private static void Draw(ref Image image, IReadOnlyList<(int Level, int Phase, string Role, double Score, bool BreaksRule)> results)
    {
        var c = CultureInfo.InvariantCulture;
        int plotWidth = Width - Left - Right;
        int plotHeight = Height - Top - Bottom;
        // Needs at least one result: Min throws on an empty list.
        int first = results.Min(r => r.Level);
        int last = results.Max(r => r.Level);
        // Slots cover the whole range of level numbers, so a missing level leaves a gap. Levels 1
        // to 50 give 1710 / 50 = 34.2 pixels each.
        double slot = (double)plotWidth / (last - first + 1);
        int X(int level) => Left + (int)Math.Round((level - first) * slot);
        // Image y grows downwards, so the height is taken from the base: 7.5 gives 630 - 420 =
        // 210. Scores outside 0 to 10 are drawn at the nearest limit.
        int Y(double score) => Top + plotHeight - (int)Math.Round(Math.Clamp(score, 0, MaxScore) / MaxScore * plotHeight);

        foreach (var band in results.GroupBy(r => r.Phase))
        {
            int from = band.Min(r => r.Level);
            int to = band.Max(r => r.Level);
            // Ends where the slot after the phase's last level starts, so bands of consecutive
            // levels meet without a seam.
            Raylib.ImageDrawRectangle(ref image, X(from), Top, X(to + 1) - X(from), plotHeight, Bands[band.Key % 2]);
            Raylib.ImageDrawText(ref image, $"phase {band.Key}", X(from) + 8, Top + 8, 22, Text);
        }

        for (int s = 0; s <= MaxScore; s += 2)
        {
            Raylib.ImageDrawLine(ref image, Left, Y(s), Width - Right, Y(s), Grid);
            Raylib.ImageDrawText(ref image, s.ToString(c), Left - 34, Y(s) - 9, 20, Text);
        }

        // Seven tenths of the slot, 23 of 34.2 pixels, and at least 2 so that crowded charts still
        // show bars.
        int bar = Math.Max(2, (int)(slot * 0.7));
        foreach (var r in results)
        {
            var colour = r.Role switch { "opener" => Opener, "breather" => Breather, "guided" => Guided, "finale" => Finale, _ => Plain };
            int x = X(r.Level) + (int)(slot - bar) / 2;
            Raylib.ImageDrawRectangle(ref image, x, Y(r.Score), bar, Y(0) - Y(r.Score), colour);
            if (r.BreaksRule)
            {
                Raylib.ImageDrawRectangle(ref image, x, Y(0) + 4, bar, 8, Fault);
            }

            // Numbers only the first level and multiples of five, which keeps labels from running
            // together.
            if (r.Level % 5 == 0 || r.Level == first)
            {
                string label = r.Level.ToString(c);
                Raylib.ImageDrawText(ref image, label, x + bar / 2 - Raylib.MeasureText(label, 18) / 2, Y(0) + 16, 18, Text);
            }
        }

        Raylib.ImageDrawText(ref image, "Difficulty score by level (0 falls to anything, 10 hardest)", Left, 22, 28, Text);
        int legend = Height - 40;
        int lx = Left;
        foreach (var (name, colour) in new[] { ("level", Plain), ("opener", Opener), ("breather", Breather), ("guided", Guided), ("finale", Finale), ("breaks a rule", Fault) })
        {
            Raylib.ImageDrawRectangle(ref image, lx, legend, 22, 22, colour);
            Raylib.ImageDrawText(ref image, name, lx + 30, legend + 1, 20, Text);
            // Swatch and text offset take 30 pixels, and another 30 separate the entries.
            lx += 60 + Raylib.MeasureText(name, 20);
        }
    }
}
