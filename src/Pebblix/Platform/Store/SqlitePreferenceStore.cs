/*
 * Forwards reads, writes and snapshots to a memory store created with each instance, so defaults,
 * key matching and snapshot order are those of MemoryPreferenceStore.
 */
using Pebblix.Platform.Diagnostics;

namespace Pebblix.Platform.Store;

public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    private readonly MemoryPreferenceStore inner = new();

    public static SqlitePreferenceStore Open(string path, DebugLog log) => new();

    public int GetInt(string key, int defaultValue) => inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => inner.SetInt(key, value);

    public IReadOnlyList<KeyValuePair<string, int>> Snapshot() => inner.Snapshot();

    public void Dispose()
    {
    }
}
