/*
 * Checks how many rows a store rescues when its database file or write-ahead log is damaged, and
 * that the log line reports the same numbers. `ClosedStore` and `StoreWithLog` produce intact
 * bytes of the same 83 levels, with the rows in the database file or in the log respectively. A
 * test spoils or leaves out some of these bytes, writes the rest at `Store`, opens it and compares
 * each level with `i % 3`. Reads use -1 as the default, which no level holds, so a lost row cannot
 * pass for a saved one.
 */
using Microsoft.Data.Sqlite;
using Pebblix.Platform.Diagnostics;
using Pebblix.Platform.Store;
using Xunit;

namespace Pebblix.Tests.Store;

/// <summary>Damaged stores and write-ahead logs: every row that can be read is kept, and the log says how many were kept and lost.</summary>
public sealed class StoreSalvageTests : IDisposable
{
    private const int Levels = 83;

    private readonly TempFolder _folder = new();
    private readonly DebugLog _log = new(filePath: null, echoToConsole: false);

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private string Store => _folder.PathOf("prefs.db");

    /// <summary>
    /// Gives each index its own key: 0 becomes `phase_01_l_01`, 19 becomes `phase_01_l_020` and 82
    /// becomes `phase_05_l_03`. The zero is literal text, not padding.
    /// </summary>
    private static string Key(int i) => $"phase_0{i / 20 + 1}_l_0{i % 20 + 1}";

    [Fact]
    public void A_data_page_garbled_at_its_end_costs_only_the_rows_written_there()
    {
        File.WriteAllBytes(Store, ClosedStore());
        // Page numbers start at 1, so root * page size is the offset just past the page. With
        // 4096-byte pages and root 2, the garbled bytes are 7992 to 8191.
        var (pageSize, root) = TablePage(Store);
        byte[] damaged = File.ReadAllBytes(Store);
        // The last 200 bytes of the table's page hold the cells written first.
        new Random(24).NextBytes(damaged.AsSpan((int)(root * pageSize - 200), 200));
        File.WriteAllBytes(Store, damaged);

        using var store = SqlitePreferenceStore.Open(Store, _log);

        var kept = Enumerable.Range(0, Levels).Where(i => store.GetInt(Key(i), -1) == i % 3).ToList();
        // At least one row must be lost, or the damage missed its target, and at most 13 of the
        // 83.
        Assert.InRange(kept.Count, 70, Levels - 1);
        // Equal counts mean the snapshot holds no extra row, such as one with a garbled key or a
        // wrong value.
        Assert.Equal(kept.Count, store.Snapshot().Count);
        string line = Assert.Single(_log.Lines);
        Assert.Contains($"saved its {kept.Count} readable rows into a fresh store; {Levels - kept.Count} rows could not be read", line);
    }

    [Fact]
    public void A_file_whose_header_magic_is_garbled_keeps_every_row()
    {
        // The text copied over the start is 16 bytes long, exactly the length of SQLite's magic
        // string, so the page size and the other header fields after it stay intact.
        byte[] file = ClosedStore();
        "garbled header!\0"u8.CopyTo(file);
        File.WriteAllBytes(Store, file);

        using var store = SqlitePreferenceStore.Open(Store, _log);

        Assert.All(Enumerable.Range(0, Levels), i => Assert.Equal(i % 3, store.GetInt(Key(i), -1)));
        Assert.Contains($"saved its {Levels} readable rows into a fresh store; no row was lost", Assert.Single(_log.Lines));
    }

    [Fact]
    public void An_empty_database_beside_a_log_of_every_level_keeps_the_levels_and_the_log()
    {
        // Only the log is used; the database it belongs to is replaced by an empty file, so the
        // levels can come from nowhere else.
        var (_, wal, _) = StoreWithLog();
        File.WriteAllBytes(Store, []);
        File.WriteAllBytes(Store + "-wal", wal);

        using (var store = SqlitePreferenceStore.Open(Store, _log))
            Assert.All(Enumerable.Range(0, Levels), i => Assert.Equal(i % 3, store.GetInt(Key(i), -1)));

        string line = Assert.Single(_log.Lines);
        Assert.Contains("the database file is empty beside a write-ahead log", line);
        Assert.Contains($"saved its {Levels} readable rows", line);
        string keptLog = Assert.Single(Directory.GetFiles(_folder.Path, "prefs.db.broken-*-wal"));
        Assert.Equal(wal, File.ReadAllBytes(keptLog));
    }

    [Fact]
    public void A_log_cut_in_half_says_so_and_keeps_what_it_still_holds()
    {
        var (db, wal, shm) = StoreWithLog();
        File.WriteAllBytes(Store, db);
        File.WriteAllBytes(Store + "-wal", wal[..(wal.Length / 2)]);
        File.WriteAllBytes(Store + "-shm", shm);
        // Sets the lower bound: the rows SQLite gets from the same cut log without help. The
        // salvage may find more but not fewer.
        int replayable = ReadBySqliteAlone(db, wal[..(wal.Length / 2)]);

        using var store = SqlitePreferenceStore.Open(Store, _log);

        int kept = Enumerable.Range(0, Levels).Count(i => store.GetInt(Key(i), -1) == i % 3);
        // Without the check for more than zero, a log cut too early to replay would let a salvage
        // of nothing pass.
        Assert.True(kept >= replayable && replayable > 0, $"kept {kept}, SQLite alone replays {replayable}");
        string line = Assert.Single(_log.Lines);
        Assert.Contains("the write-ahead log is cut short", line);
        Assert.Contains($"saved its {kept} readable rows", line);
    }

    [Fact]
    public void A_log_left_by_a_killed_run_is_no_damage()
    {
        var (db, wal, shm) = StoreWithLog();
        File.WriteAllBytes(Store, db);
        File.WriteAllBytes(Store + "-wal", wal);
        File.WriteAllBytes(Store + "-shm", shm);

        using var store = SqlitePreferenceStore.Open(Store, _log);

        Assert.All(Enumerable.Range(0, Levels), i => Assert.Equal(i % 3, store.GetInt(Key(i), -1)));
        // Rows waiting in a complete log are a normal state after a kill, so opening must neither
        // report nor salvage anything.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_read_only_folder_with_a_log_but_no_index_shows_the_log_s_levels()
    {
        // The `-shm` index is left out on purpose. SQLite normally creates it to read a log, which
        // the unwritable folder prevents.
        var (db, wal, _) = StoreWithLog();
        File.WriteAllBytes(Store, db);
        File.WriteAllBytes(Store + "-wal", wal);

        using (new UnwritableFolder(_folder.Path))
        {
            using var store = SqlitePreferenceStore.Open(Store, _log);
            Assert.All(Enumerable.Range(0, Levels), i => Assert.Equal(i % 3, store.GetInt(Key(i), -1)));
            Assert.Contains($"read its {Levels} saved settings", Assert.Single(_log.Lines));
        }

        // The log is still the only place with these rows, so it must survive the opening and
        // closing unchanged.
        Assert.Equal(wal, File.ReadAllBytes(Store + "-wal"));
    }

    /// <summary>A store of every level, closed, so all of it is in the database file.</summary>
    private byte[] ClosedStore()
    {
        string path = _folder.PathOf("whole.db");
        using (var store = SqlitePreferenceStore.Open(path, _log))
        {
            for (int i = 0; i < Levels; i++)
                store.SetInt(Key(i), i % 3);
        }

        byte[] content = File.ReadAllBytes(path);
        File.Delete(path);
        return content;
    }

    /// <summary>The three files of a store of every level still open, as a killed run leaves them: the rows are in the log.</summary>
    private (byte[] Db, byte[] Wal, byte[] Shm) StoreWithLog()
    {
        // A subfolder keeps this live store apart from the files a test later places at `Store`.
        string folder = _folder.PathOf("open");
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "prefs.db");
        using var store = SqlitePreferenceStore.Open(path, _log);
        for (int i = 0; i < Levels; i++)
            store.SetInt(Key(i), i % 3);
        // The copies must be taken while the store is open, because closing the last connection
        // moves the rows into the database and removes the log. The store is disposed only when
        // the method returns.
        var files = (Copy(path), Copy(path + "-wal"), Copy(path + "-shm"));
        Assert.True(files.Item2.Length > 0, "the rows should be in the log");
        return files;

        static byte[] Copy(string file)
        {
            // The store still has these files open for writing, so the copy must allow shared
            // writing or the open could be refused.
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return bytes;
        }
    }

    /// <summary>The page size and the page number of the prefs table's root, which holds all its rows here.</summary>
    private static (long PageSize, long Root) TablePage(string path)
    {
        using var raw = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        raw.Open();
        using var size = raw.CreateCommand();
        size.CommandText = "PRAGMA page_size";
        using var root = raw.CreateCommand();
        root.CommandText = "SELECT rootpage FROM sqlite_schema WHERE name = 'prefs'";
        return ((long)size.ExecuteScalar()!, (long)root.ExecuteScalar()!);
    }

    /// <summary>How many levels SQLite itself reads from a copy of the files, with no salvage.</summary>
    private int ReadBySqliteAlone(byte[] db, byte[] wal)
    {
        string folder = _folder.PathOf("plain");
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "prefs.db");
        File.WriteAllBytes(path, db);
        File.WriteAllBytes(path + "-wal", wal);
        using var raw = new SqliteConnection($"Data Source={path};Pooling=False");
        raw.Open();
        using var count = raw.CreateCommand();
        count.CommandText = "SELECT count(*) FROM prefs WHERE key LIKE 'phase%'";
        return (int)(long)count.ExecuteScalar()!;
    }
}
