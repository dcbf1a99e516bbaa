using System.Diagnostics;

namespace Pebblix.Tests.Desktop;

/// <summary>Runs the window host as its own process (under xvfb-run when there is no display) to make a screenshot.</summary>
internal static class WindowRun
{
    /// <summary>
    /// Starts the host with the flags and a screenshot at the end; fails the test when it cannot run,
    /// runs longer than three minutes, or leaves no picture. <paramref name="shotVariable"/> names the
    /// variable that can hand the test a screenshot made beforehand instead.
    /// </summary>
    public static string Screenshot(Store.TempFolder folder, string name, string shotVariable, params string[] flags)
    {
        string shot = folder.PathOf(name);
        string host = Path.Combine(AppContext.BaseDirectory, "Pebblix.Desktop.dll");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        var xvfb = new[] { "/usr/bin/xvfb-run", "/usr/local/bin/xvfb-run" }.FirstOrDefault(File.Exists);
        Assert.True(display || xvfb != null, $"no display and no xvfb-run: install xvfb (as .ci/run does) or set {shotVariable} to a screenshot of this run");

        var start = new ProcessStartInfo(xvfb ?? dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (xvfb != null)
        {
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x2048x24", dotnet })
            {
                start.ArgumentList.Add(a);
            }
        }

        foreach (var a in new[] { host }.Concat(flags).Concat(new[] { "--screenshot", shot, "--data-dir", folder.PathOf("data") }))
        {
            start.ArgumentList.Add(a);
        }

        using var run = Process.Start(start)!;
        var output = run.StandardOutput.ReadToEndAsync();
        var errors = run.StandardError.ReadToEndAsync();
        if (!run.WaitForExit(180_000))
        {
            run.Kill(entireProcessTree: true);
            Assert.Fail("the window host did not finish its run in three minutes");
        }

        Assert.True(run.ExitCode == 0 && File.Exists(shot), $"the window host failed ({run.ExitCode}): {output.Result} {errors.Result}");
        return shot;
    }
}
