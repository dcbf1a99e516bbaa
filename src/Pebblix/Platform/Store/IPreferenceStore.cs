/*
 * Defines integer settings under string keys, with the caller naming the default at each read.
 */
namespace Pebblix.Platform.Store;

public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue);

    void SetInt(string key, int value);

    IReadOnlyList<KeyValuePair<string, int>> Snapshot();
}
