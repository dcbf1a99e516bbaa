/*
 * Collects log lines in memory in the order written; Lines exposes the live list, so a reader also
 * sees later writes.
 */
namespace Pebblix.Platform.Diagnostics;

public sealed class DebugLog : IDisposable
{
    private readonly List<string> lines = new();

    public DebugLog(string? filePath, bool echoToConsole)
    {
    }

    public IReadOnlyList<string> Lines => lines;

    public void Write(string line) => lines.Add(line);

    public void Dispose()
    {
    }
}
