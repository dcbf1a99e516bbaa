/*
 * Runs the same assertions against both forms of IPreferenceStore, picked by a kind string that
 * Create turns into a store. xunit builds a new instance of the class for each test case, so each
 * one starts with an empty folder and log. SQLite stores made by Create are recorded in _opened,
 * and Dispose closes them before the log and folder they use. The reopen test opens its stores
 * directly, because the first must be closed before the second reads the file.
 */
using Pebblix.Platform.Diagnostics;
using Pebblix.Platform.Store;
using Xunit;

namespace Pebblix.Tests.Store;

/// <summary>What every store must do, run against the memory and the SQLite form alike.</summary>
public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly DebugLog _log = new(filePath: null, echoToConsole: false);
    private readonly List<IDisposable> _opened = new();

    public static TheoryData<string> Kinds => ["memory", "sqlite"];

    public void Dispose()
    {
        foreach (var item in _opened)
            item.Dispose();
        _log.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [InlineData("memory", 0)]
    [InlineData("memory", -7)]
    [InlineData("sqlite", 0)]
    [InlineData("sqlite", 42)]
    public void Absent_key_gives_the_default_and_stores_nothing(string kind, int defaultValue)
    {
        var store = Create(kind);
        store.SetInt("other", 5);

        // A GetInt that wrote the default back would add "missing" to the snapshot checked next.
        Assert.Equal(defaultValue, store.GetInt("missing", defaultValue));
        Assert.Equal([new KeyValuePair<string, int>("other", 5)], store.Snapshot());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Written_values_read_back_and_overwrite(string kind)
    {
        var store = Create(kind);
        store.SetInt("volume", 3);
        store.SetInt("low", int.MinValue);
        store.SetInt("high", int.MaxValue);
        store.SetInt("volume", 8);

        Assert.Equal(8, store.GetInt("volume", -1));
        Assert.Equal(int.MinValue, store.GetInt("low", -1));
        Assert.Equal(int.MaxValue, store.GetInt("high", -1));
        // Keys are case-sensitive: "Volume" was never written, so the default comes back rather
        // than 8.
        Assert.Equal(-1, store.GetInt("Volume", -1));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Snapshot_lists_every_key_in_ordinal_order(string kind)
    {
        var store = Create(kind);
        // Picked so that other sort orders give another result: ordinally "Z" < "_x" < "a", and
        // "a10" < "a2" because '1' < '2'.
        string[] keys = ["b", "a10", "Z", "é", "a2", "a", "B", "_x"];
        for (int i = 0; i < keys.Length; i++)
            store.SetInt(keys[i], i);

        var snapshot = store.Snapshot();

        Assert.Equal(["B", "Z", "_x", "a", "a10", "a2", "b", "é"], snapshot.Select(pair => pair.Key));
        // Each value is the key's index in the unsorted array, so "B" comes first yet must still
        // carry 6.
        Assert.All(snapshot, pair => Assert.Equal(Array.IndexOf(keys, pair.Key), pair.Value));
    }

    [Fact]
    public void Sqlite_store_keeps_values_across_reopen()
    {
        string path = _folder.PathOf("prefs.db");
        using (var store = SqlitePreferenceStore.Open(path, _log))
        {
            store.SetInt("level_010_done", 1);
            store.SetInt("low", int.MinValue);
            store.SetInt("volume", 3);
            store.SetInt("volume", 9);
        }

        using var reopened = SqlitePreferenceStore.Open(path, _log);

        Assert.Equal(
            [new("level_010_done", 1), new("low", int.MinValue), new KeyValuePair<string, int>("volume", 9)],
            reopened.Snapshot());
        Assert.Empty(_log.Lines);
    }

    private IPreferenceStore Create(string kind)
    {
        if (kind == "memory")
            return new MemoryPreferenceStore();

        var store = SqlitePreferenceStore.Open(_folder.PathOf("prefs.db"), _log);
        _opened.Add(store);
        return store;
    }
}
