/*
 * Keeps settings in a dictionary with case-sensitive keys, so "isfirsttime" and "isFirstTime" are
 * separate entries. Reading an absent key returns the caller's default without storing it.
 */
namespace Pebblix.Platform.Store;

public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;

    /// <summary>
    /// ToList copies the entries, so later writes do not alter a snapshot already handed out.
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, int>> Snapshot() => values.OrderBy(p => p.Key, StringComparer.Ordinal).ToList();
}
