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
        var start = ProbeStart(path);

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

    [Fact]
    public void Two_copies_opening_a_fresh_folder_at_once_both_save()
    {
        const int Acks = 50;
        for (int round = 0; round < 3; round++)
        {
            using var folder = new TempFolder();
            string path = folder.PathOf("prefs.db");
            var probes = new[] { "a", "b" }.Select(prefix => Process.Start(ProbeStart(path, prefix))!).ToArray();
            try
            {
                // Both wait at their first line until the runtime is up, then open the one store together.
                Thread.Sleep(1000);
                foreach (var probe in probes)
                    probe.StandardInput.WriteLine("go");
                foreach (var probe in probes)
                {
                    for (int i = 0; i < Acks; i++)
                        Assert.Equal($"ack {i}", ReadLine(probe));
                }
            }
            finally
            {
                foreach (var probe in probes)
                {
                    probe.Kill(entireProcessTree: true);
                    probe.WaitForExit();
                }
            }

            // A copy that could not create or open the store says so on its error output and saves nothing.
            string said = string.Concat(probes.Select(p => p.StandardError.ReadToEnd()));
            Assert.True(said.Length == 0, $"round {round}: {said}");
            using var log = new DebugLog(filePath: null, echoToConsole: false);
            using var store = SqlitePreferenceStore.Open(path, log);
            var missing = new[] { "a", "b" }.SelectMany(p => Enumerable.Range(0, Acks).Select(i => $"{p}{i:D4}"))
                .Where(key => store.GetInt(key, -1) != int.Parse(key[1..])).ToList();
            Assert.True(missing.Count == 0, $"round {round}: lost {string.Join(", ", missing)}");
            Assert.Empty(log.Lines);
            foreach (var probe in probes)
                probe.Dispose();
        }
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

    /// <summary>The probe on the store at <paramref name="path"/>; with a key prefix it waits for a line before opening it.</summary>
    private static ProcessStartInfo ProbeStart(string path, string? prefix = null)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProbePath());
        start.ArgumentList.Add(path);
        if (prefix != null)
            start.ArgumentList.Add(prefix);
        return start;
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
