namespace Pebblix.Platform.Store;

/// <summary>A store that forgets everything when dropped; for tests and for running without a disk.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out int value) ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
    }

    public IReadOnlyList<KeyValuePair<string, int>> Snapshot() =>
        _values.OrderBy(pair => pair.Key, StringComparer.Ordinal).ToArray();
}
