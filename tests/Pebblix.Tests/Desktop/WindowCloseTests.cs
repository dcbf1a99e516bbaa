using System.Diagnostics;
using Pebblix.Platform.Diagnostics;
using Pebblix.Platform.Store;

namespace Pebblix.Tests.Desktop;

/// <summary>
/// The window's close button: one close request, as a window manager sends it, ends the run at once with
/// the store written. The test starts its own virtual display (Xvfb), so it needs xvfb installed.
/// </summary>
public class WindowCloseTests
{
    private const string Title = "Pebblix";

    [Fact]
    [Trait("Category", "Window")]
    public async Task One_close_request_quits_the_game_with_the_store_written()
    {
        using var folder = new Store.TempFolder();
        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        Assert.True(xvfb != null, "no Xvfb: install xvfb, as .ci/run does");

        // -displayfd picks a free display and writes its number, so runs side by side never share one.
        using var server = Process.Start(new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        try
        {
            _ = server.StandardError.ReadToEndAsync();
            string? number = await server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            Assert.True(int.TryParse(number, out _), "Xvfb gave no display number");
            string display = $":{number!.Trim()}";

            string host = Path.Combine(AppContext.BaseDirectory, "Pebblix.Desktop.dll");
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            start.Environment["DISPLAY"] = display;
            start.Environment.Remove("WAYLAND_DISPLAY");
            foreach (var a in new[] { host, "--verbose", "--data-dir", folder.PathOf("data") })
            {
                start.ArgumentList.Add(a);
            }

            using var game = Process.Start(start)!;
            try
            {
                var shown = new TaskCompletionSource();
                var lines = new List<string>();
                game.OutputDataReceived += (_, e) =>
                {
                    if (e.Data == null)
                    {
                        return;
                    }

                    lock (lines)
                    {
                        lines.Add(e.Data);
                    }

                    if (e.Data.Contains("first frame", StringComparison.Ordinal))
                    {
                        shown.TrySetResult();
                    }
                };
                game.BeginOutputReadLine();
                var errors = game.StandardError.ReadToEndAsync();
                var first = await Task.WhenAny(shown.Task, Task.Delay(120_000), errors);
                Assert.True(first == shown.Task, "the game showed no first frame: " + (errors.IsCompleted ? await errors : ""));

                // A second of play first, so the request comes while frames run and wait for their turn.
                await Task.Delay(1000);
                Assert.True(X11CloseRequest.Send(display, Title), $"no window titled {Title} on {display}");

                using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(20));
                bool quit = await game.WaitForExitAsync(patience.Token).ContinueWith(t => t.IsCompletedSuccessfully);
                Assert.True(quit, "one close request did not end the game within 20 s");
                await game.WaitForExitAsync();
                string errorText = await errors;
                Assert.True(game.ExitCode == 0, $"the game ended with {game.ExitCode}: {errorText}");
                Assert.False(X11CloseRequest.WindowExists(display, Title));
                lock (lines)
                {
                    Assert.Contains(lines, l => l.Contains("frames", StringComparison.Ordinal));
                }
            }
            finally
            {
                if (!game.HasExited)
                {
                    game.Kill(entireProcessTree: true);
                }
            }

            // What the start menu wrote on starting is in the file, read back by a fresh store.
            using var log = new DebugLog(null, echoToConsole: false);
            using var store = SqlitePreferenceStore.Open(Path.Combine(folder.PathOf("data"), "prefs.db"), log);
            Assert.Equal(2, store.GetInt("Last_Played", 0));
        }
        finally
        {
            server.Kill();
            server.WaitForExit();
        }
    }
}
