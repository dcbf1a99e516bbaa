/*
 * Checks when a display counts as usable, first through DisplayCheck alone with an invented
 * environment and file system, then by running the real window host in its own process. The second
 * part covers displays that are named but do not answer, where the host has to print the message
 * and exit by itself.
 */
using System.Diagnostics;
using Pebblix.Desktop;
using Pebblix.Tests.Store;

namespace Pebblix.Tests.Desktop;

public class DisplayCheckTests
{
    /// <summary>
    /// The socket is matched by the exact display number: ":0.0" looks for X0 with the screen part
    /// dropped, and ":1" is not satisfied by X10. A display with a host name counts without a local
    /// socket. A Wayland name alone also counts here, yet the host run below must refuse it, so the
    /// host's decision has to rest on more than this result.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, false)]
    [InlineData(":99", null, null, false)]
    [InlineData(":99", null, "/tmp/.X11-unix/X99", true)]
    [InlineData(":0.0", null, "/tmp/.X11-unix/X0", true)]
    [InlineData("unix:3", null, "/tmp/.X11-unix/X3", true)]
    [InlineData(":1", null, "/tmp/.X11-unix/X10", false)]
    [InlineData("localhost:10.0", null, null, true)]
    [InlineData("", "wayland-0", null, true)]
    [InlineData("nonsense", null, "/tmp/.X11-unix/X0", false)]
    public void A_display_counts_only_when_its_server_can_be_reached(string? display, string? wayland, string? existingSocket, bool expected)
    {
        string? Env(string name) => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };

        Assert.Equal(expected, DisplayCheck.HasDisplay(Env, path => path == existingSocket));
    }

    /// <summary>
    /// The window host run as its own process with a display that cannot work: it must print the
    /// no-display message and exit 1, where the window library would crash the process (exit 139).
    /// </summary>
    [Theory]
    [InlineData("only a Wayland session", null, "wayland-0")]
    [InlineData("a display socket with no server behind it", ":{stale}", null)]
    [InlineData("an unreachable remote display", "192.0.2.1:0", null)]
    [InlineData("no display at all", null, null)]
    public async Task Without_a_display_that_answers_the_window_host_says_so_and_exits_1(string why, string? display, string? wayland)
    {
        using var folder = new TempFolder();
        // A socket file no server listens on, as a killed X server leaves behind.
        int stale = 900 + Random.Shared.Next(90);
        string socket = $"/tmp/.X11-unix/X{stale}";
        // True only if this test is about to create the file, so that the cleanup never deletes a
        // socket that was there before, such as one of a running X server.
        bool madeSocket = display?.Contains("{stale}", StringComparison.Ordinal) == true && !File.Exists(socket);
        if (madeSocket)
        {
            Directory.CreateDirectory("/tmp/.X11-unix");
            File.WriteAllText(socket, "");
        }

        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Pebblix.Desktop.dll"));
            foreach (string arg in new[] { "--frames", "5", "--data-dir", folder.Path })
            {
                start.ArgumentList.Add(arg);
            }

            // The child inherits the environment of the test run; a display left in it would let
            // the window open and the case would prove nothing.
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
            if (display != null)
            {
                start.Environment["DISPLAY"] = display.Replace("{stale}", stale.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
            }

            if (wayland != null)
            {
                start.Environment["WAYLAND_DISPLAY"] = wayland;
            }

            using var process = Process.Start(start)!;
            // Standard output is read while standard error is awaited. Reading one after the other
            // could hang: the child blocks once the pipe nobody reads is full.
            var output = process.StandardOutput.ReadToEndAsync();
            string errors = await process.StandardError.ReadToEndAsync();
            await output;
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(1));
            await process.WaitForExitAsync(limit.Token);

            Assert.True(process.ExitCode == 1, $"{why}: exit code {process.ExitCode}, errors: {errors}");
            Assert.Contains(DisplayCheck.Message, errors, StringComparison.Ordinal);
        }
        finally
        {
            if (madeSocket)
            {
                File.Delete(socket);
            }
        }
    }
}
