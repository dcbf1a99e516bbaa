using System.Diagnostics;
using System.Text;
using Pebblix.Platform.Diagnostics;
using Pebblix.Platform.Store;
using Xunit;

namespace Pebblix.Tests.Store;

public sealed class KilledProcessTests
{
    private const int AcksBeforeKill = 300;

    [Fact]
    public void Killed_process_loses_no_acknowledged_write()
    {
        using var folder = new TempFolder();
        string path = folder.PathOf("prefs.db");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProbePath());
        start.ArgumentList.Add(path);

        var errors = new StringBuilder();
        int acked = 0;
        using (var probe = Process.Start(start)!)
        {
            probe.ErrorDataReceived += (_, e) =>
            {
                lock (errors)
                    errors.AppendLine(e.Data);
            };
            probe.BeginErrorReadLine();
            try
            {
                while (acked < AcksBeforeKill && ReadLine(probe) == $"ack {acked}")
                    acked++;
            }
            finally
            {
                probe.Kill(entireProcessTree: true);
                probe.WaitForExit();
            }

            // Acks already in the pipe when the kill landed count as acknowledged too.
            while (ReadLine(probe) == $"ack {acked}")
                acked++;
        }
        lock (errors)
            Assert.True(acked >= AcksBeforeKill, $"the probe stopped after {acked} acks: {errors}");

        using var log = new DebugLog(filePath: null, echoToConsole: false);
        using var store = SqlitePreferenceStore.Open(path, log);

        Assert.Empty(log.Lines);
        var lost = Enumerable.Range(0, acked).Where(i => store.GetInt($"k{i:D4}", -1) != i).ToList();
        Assert.Empty(lost);
    }

    /// <summary>How long one line from the probe may take: a write is milliseconds, so this only trips on a hung probe.</summary>
    private static readonly TimeSpan LineLimit = TimeSpan.FromSeconds(60);

    /// <summary>The probe's next output line; a probe that says nothing for <see cref="LineLimit"/> is killed and the test fails.</summary>
    private static string? ReadLine(Process probe)
    {
        var line = probe.StandardOutput.ReadLineAsync();
        if (!line.Wait(LineLimit))
        {
            probe.Kill(entireProcessTree: true);
            Assert.Fail($"the store probe printed nothing for {LineLimit.TotalSeconds:0} s");
        }

        return line.Result;
    }

    private static string ProbePath()
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "storeprobe", "Pebblix.StoreProbe.dll");
        Assert.True(File.Exists(probe), $"the store probe was not built next to the tests: {probe}");
        return probe;
    }

    // Set by the dotnet CLI for the processes it starts; plain "dotnet" from PATH otherwise.
    private static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
}
