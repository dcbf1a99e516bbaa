/*
 * Feeds whole command lines through HostOptions.Parse and checks what comes out. The result of
 * each row, parsed or refused, is folded into one string, so a single theory covers both accepted
 * flags and the exact wording of the errors.
 */
using Pebblix.Platform.Hosting;

namespace Pebblix.Tests.Platform;

public class HostOptionsTests
{
    [Theory]
    [InlineData("--window-size 1080x1920", "size 1080x1920")]
    [InlineData("--window-size 1080", "error --window-size needs WIDTHxHEIGHT in pixels, each side from 1 to 16384, got '1080'")]
    [InlineData("--window-size 0x1920", "error --window-size needs WIDTHxHEIGHT in pixels, each side from 1 to 16384, got '0x1920'")]
    [InlineData("--window-size 40000x1920", "error --window-size needs WIDTHxHEIGHT in pixels, each side from 1 to 16384, got '40000x1920'")]
    [InlineData("--window-size 16384x16385", "error --window-size needs WIDTHxHEIGHT in pixels, each side from 1 to 16384, got '16384x16385'")]
    [InlineData("--scene-file Scenes/Gallery.json", "file Scenes/Gallery.json")]
    [InlineData("--uncapped --replay-hint", "uncapped, switches --replay-hint")]
    [InlineData("--replay-hint", "switches --replay-hint")]
    [InlineData("--scene-file", "error --scene-file needs a value")]
    public void Window_and_scene_file_flags_are_read_or_refused_by_name(string line, string expected)
    {
        // The first part that applies decides the text: a window size, else a scene file, else the
        // uncapped mark and the switches. The size pattern matches only when a size was given.
        // Switches are sorted ordinally, so their order in the set cannot change the result.
        string got;
        try
        {
            var o = HostOptions.Parse(line.Split(' '), GameSetup.Switches);
            got = o.WindowSize is var (w, h) ? $"size {w}x{h}"
                : o.SceneFile != null ? $"file {o.SceneFile}"
                : (o.Uncapped ? "uncapped, " : "") + "switches " + string.Join(" ", o.Switches.Order(StringComparer.Ordinal));
        }
        catch (ArgumentException e)
        {
            got = "error " + e.Message;
        }

        Assert.Equal(expected, got);
    }
}
