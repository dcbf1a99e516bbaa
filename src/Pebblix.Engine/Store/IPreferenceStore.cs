namespace Pebblix.Platform.Store;

/// <summary>
/// Integer preferences and progress flags under string keys. Reads are answered from memory,
/// because the game asks for a few hundred keys every frame.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue);

    void SetInt(string key, int value);

    /// <summary>Every stored key with its value, ordered by key (ordinal).</summary>
    IReadOnlyList<KeyValuePair<string, int>> Snapshot();
}
