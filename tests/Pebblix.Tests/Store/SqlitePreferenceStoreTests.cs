/*
 * Exercises `SqlitePreferenceStore.Open` against real files in bad or awkward states: damaged,
 * piped, deleted, locked, read-only or holding foreign rows. The usual path is to put a file at
 * `prefs.db`, open a store on it, then check the values read back, the files left in the folder
 * and the lines in `_log`. A test often opens the path a second time, because only a new store
 * shows what reached the disk rather than memory. Helper stores write to the same `_log` as the
 * store under test, so a check on the number of lines also covers them.
 */
using System.Text;
using Microsoft.Data.Sqlite;
using Pebblix.Platform.Diagnostics;
using Pebblix.Platform.Store;
using Xunit;

namespace Pebblix.Tests.Store;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so neither the folder nor the log carries
    /// anything over between cases, including the rows of a theory.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly DebugLog _log = new(filePath: null, echoToConsole: false);

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [InlineData("random bytes")]
    [InlineData("truncated database")]
    [InlineData("text file")]
    [InlineData("wrong schema")]
    public void Damaged_file_is_moved_aside_and_a_fresh_store_opens(string damage)
    {
        string path = _folder.PathOf("prefs.db");
        // The scratch databases built here have other names and are deleted before the bytes come
        // back, so `prefs.db` is the file under test alone.
        byte[] original = MakeDamagedFile(damage);
        File.WriteAllBytes(path, original);

        using (var store = SqlitePreferenceStore.Open(path, _log))
        {
            // Only a cut database holds rows to read back (those of its first half), each as it was written.
            Assert.Equal(damage == "truncated database", store.Snapshot().Count > 0);
            // `level_123_best` holds its number at positions 6 to 8, so the slice gives 123, which
            // must equal the value. An empty snapshot passes, which is the case for the other
            // three kinds of damage.
            Assert.All(store.Snapshot(), row => Assert.Equal(int.Parse(row.Key[6..9]), row.Value));
            store.SetInt("volume", 4);
        }

        string broken = Assert.Single(BrokenFiles());
        // The pattern ends after the 14 digits, so a first broken file must get the plain name,
        // without a suffix.
        Assert.Matches(@"^prefs\.db\.broken-\d{14}$", Path.GetFileName(broken));
        Assert.Equal(original, File.ReadAllBytes(broken));
        string line = Assert.Single(_log.Lines);
        Assert.Contains(path, line);
        Assert.Contains(broken, line);

        // Opening again proves the replacement was saved to disk. The log must still hold its one
        // line from before, so this open found no damage.
        using var reopened = SqlitePreferenceStore.Open(path, _log);
        Assert.Equal(4, reopened.GetInt("volume", -1));
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void Side_files_of_a_damaged_database_move_with_it()
    {
        string path = _folder.PathOf("prefs.db");
        File.WriteAllText(path, "not a database");
        // The content only has to be recognisable: the test checks that these bytes turn up again
        // under the broken file's name plus `-wal`.
        byte[] wal = Encoding.ASCII.GetBytes("stale wal");
        File.WriteAllBytes(path + "-wal", wal);

        using var store = SqlitePreferenceStore.Open(path, _log);

        string broken = Assert.Single(BrokenFiles());
        Assert.Equal(wal, File.ReadAllBytes(broken + "-wal"));
    }

    [Fact]
    public void Damage_found_twice_keeps_both_broken_files()
    {
        string path = _folder.PathOf("prefs.db");
        File.WriteAllText(path, "first damage");
        // Disposing at once closes the fresh store, so the next write replaces a file that nothing
        // holds open.
        SqlitePreferenceStore.Open(path, _log).Dispose();
        File.WriteAllText(path, "second damage");
        SqlitePreferenceStore.Open(path, _log).Dispose();

        // Usually both land in the same second, which forces a suffixed name for the second.
        var contents = BrokenFiles().Select(File.ReadAllText).Order(StringComparer.Ordinal);
        // The contents are sorted first because a directory listing promises no order. Finding
        // both texts shows that the second move did not overwrite the first file.
        Assert.Equal(["first damage", "second damage"], contents);
    }

    [Fact]
    public void Opening_leaves_the_file_as_it_was()
    {
        // The store rehearses a save when it opens (and rolls it back); nothing of it may remain.
        string path = _folder.PathOf("prefs.db");
        using (var store = SqlitePreferenceStore.Open(path, _log))
            store.SetInt("volume", 3);

        // Opens and closes without setting anything, so a row left behind could only come from the
        // opening itself.
        using (SqlitePreferenceStore.Open(path, _log))
        {
        }

        using var reopened = SqlitePreferenceStore.Open(path, _log);
        Assert.Equal([new KeyValuePair<string, int>("volume", 3)], reopened.Snapshot());
        // Counts the rows past the store's own reading, since `Snapshot` leaves out rows it cannot
        // use and would hide such a leftover. Read-only mode keeps the check from changing the
        // file.
        using var raw = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        raw.Open();
        using var count = raw.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM prefs";
        Assert.Equal(1L, (long)count.ExecuteScalar()!);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Missing_parent_folders_are_created()
    {
        string path = Path.Combine(_folder.Path, "a", "b", "prefs.db");

        using (var store = SqlitePreferenceStore.Open(path, _log))
            store.SetInt("volume", 2);

        Assert.True(File.Exists(path));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Unusable_location_gives_a_working_store_in_memory()
    {
        // A file where the folder should be: nothing can be created under it.
        string blocker = _folder.PathOf("blocker");
        File.WriteAllText(blocker, "keep me");

        using var store = SqlitePreferenceStore.Open(Path.Combine(blocker, "prefs.db"), _log);
        store.SetInt("volume", 6);

        Assert.Equal(6, store.GetInt("volume", -1));
        Assert.Contains("memory only", Assert.Single(_log.Lines));
        Assert.Equal("keep me", File.ReadAllText(blocker));
    }

    [Theory]
    [InlineData("prefs.db")]
    [InlineData("prefs.db-wal")]
    public void A_named_pipe_at_the_store_is_refused_unopened_and_the_store_runs_in_memory(string pipe)
    {
        // Opening a named pipe waits for a writer: were it opened, this test would hang, not fail.
        string path = _folder.PathOf("prefs.db");
        // The pipe stands either at the database path or at its log's path. In the second case
        // there is no database file yet, and the store must still notice the pipe.
        Fifo.Make(_folder.PathOf(pipe));

        using var store = SqlitePreferenceStore.Open(path, _log);
        store.SetInt("volume", 6);

        Assert.Equal(6, store.GetInt("volume", -1));
        string line = Assert.Single(_log.Lines);
        Assert.Contains($"({pipe} is a named pipe (FIFO), not a file)", line);
        Assert.Contains("progress will not be saved", line);
        // The pipe must not be treated as a damaged database and moved aside.
        Assert.Empty(BrokenFiles());
    }

    [Fact]
    public void Removed_file_is_reported_once_and_values_stay_in_memory()
    {
        string path = _folder.PathOf("prefs.db");
        using var store = SqlitePreferenceStore.Open(path, _log);
        store.SetInt("volume", 1);
        // The store still has the database open here; the file goes away underneath it, so the
        // failure can show only at a later write.
        File.Delete(path);

        store.SetInt("volume", 1);
        Assert.Empty(_log.Lines); // unchanged, so nothing was written and nothing could fail

        store.SetInt("volume", 2);
        store.SetInt("music", 3);

        Assert.Equal(2, store.GetInt("volume", -1));
        Assert.Equal(3, store.GetInt("music", -1));
        // Two changed values failed to save, yet one line is expected: a continuing failure is
        // reported at its start, not at each write.
        string line = Assert.Single(_log.Lines);
        Assert.StartsWith("prefs: could not save to " + path, line);
    }

    [Fact]
    public void Write_failing_under_a_lock_is_caught_up_by_the_next_write()
    {
        string path = _folder.PathOf("prefs.db");
        using (var store = SqlitePreferenceStore.Open(path, _log))
        {
            store.SetInt("a", 1);
            using (var other = OpenRaw(path))
            {
                // `BEGIN IMMEDIATE` takes SQLite's write lock at once, without waiting for a first
                // write, so the store's next save is refused while `other` stays open.
                Execute(other, "BEGIN IMMEDIATE");
                store.SetInt("b", 2);
                Assert.Equal(2, store.GetInt("b", -1));
                Assert.Contains("could not save", Assert.Single(_log.Lines));
            }
            // `other` is disposed by now, which ends its transaction and frees the lock. This save
            // must carry `b` along with `c`, as the reopened store shows below.
            store.SetInt("c", 3);
            Assert.Equal(2, _log.Lines.Count);
            Assert.Contains("works again", _log.Lines[1]);
        }

        using var reopened = SqlitePreferenceStore.Open(path, _log);
        Assert.Equal([new("a", 1), new("b", 2), new KeyValuePair<string, int>("c", 3)], reopened.Snapshot());
    }

    [Fact]
    public void Rows_that_are_not_integers_are_skipped_and_reported()
    {
        string path = _folder.PathOf("prefs.db");
        using (var store = SqlitePreferenceStore.Open(path, _log))
            store.SetInt("good", 1);
        // SQLite accepts these values whatever the column was declared as. 'abc' is text,
        // 5000000000 is above the `int` maximum of 2147483647, and 1.5 is not whole, so three rows
        // are skipped and `good` remains.
        using (var raw = OpenRaw(path))
            Execute(raw, "INSERT INTO prefs (key, value) VALUES ('text', 'abc'), ('huge', 5000000000), ('real', 1.5)");

        using var reopened = SqlitePreferenceStore.Open(path, _log);

        Assert.Equal([new KeyValuePair<string, int>("good", 1)], reopened.Snapshot());
        Assert.Equal("prefs: ignored 3 unreadable rows in " + path, Assert.Single(_log.Lines));
    }

    [Fact]
    public void Rows_of_a_file_with_a_damaged_key_index_are_carried_into_the_fresh_store()
    {
        string path = _folder.PathOf("prefs.db");
        byte[] original = MakeDamagedFile("key index zeroed");
        File.WriteAllBytes(path, original);

        using (var store = SqlitePreferenceStore.Open(path, _log))
        {
            // The zeroed page belongs to the index and not to the table, so the full 500 rows are
            // expected, unlike with a cut file.
            Assert.Equal(500, store.Snapshot().Count);
            Assert.Equal(123, store.GetInt("level_123_best", -1));
            store.SetInt("volume", 4);
        }

        // The damaged file is kept aside untouched, and one line of the log says how many rows were saved.
        string broken = Assert.Single(BrokenFiles());
        Assert.Equal(original, File.ReadAllBytes(broken));
        string line = Assert.Single(_log.Lines);
        Assert.Contains(path, line);
        Assert.Contains(broken, line);
        Assert.Contains("saved its 500 readable rows", line);
        Assert.DoesNotContain('\n', line);

        using var reopened = SqlitePreferenceStore.Open(path, _log);
        // 500 carried rows plus `volume` make 501, which shows that the rescued rows were saved to
        // the new file and not only held in memory.
        Assert.Equal(501, reopened.Snapshot().Count);
        Assert.Equal(499, reopened.GetInt("level_499_best", -1));
        Assert.Equal(4, reopened.GetInt("volume", -1));
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void A_store_in_a_read_only_folder_shows_the_saved_values_and_keeps_changes_in_memory()
    {
        string path = _folder.PathOf("prefs.db");
        using (var store = SqlitePreferenceStore.Open(path, _log))
        {
            store.SetInt("phase_01_l_01", 2);
            store.SetInt("hint_count", 5);
        }

        // Read after the store has closed, so these bytes are the finished file to compare with at
        // the end.
        byte[] saved = File.ReadAllBytes(path);
        // `UnwritableFolder` lists the files when it is constructed, so the database must exist
        // before this line. The store inside the block is disposed before the folder becomes
        // writable again.
        using (new UnwritableFolder(_folder.Path))
        {
            using var store = SqlitePreferenceStore.Open(path, _log);
            Assert.Equal(2, store.GetInt("phase_01_l_01", -1));
            Assert.Equal(5, store.GetInt("hint_count", -1));
            store.SetInt("hint_count", 4);
            Assert.Equal(4, store.GetInt("hint_count", -1));

            string line = Assert.Single(_log.Lines);
            Assert.Contains("read its 2 saved settings", line);
            Assert.Contains("progress will not be saved", line);
        }

        Assert.Equal(saved, File.ReadAllBytes(path));
        Assert.Empty(BrokenFiles());
    }

    /// <summary>
    /// Returns the bytes of a file with the named damage and leaves placing them to the caller. An
    /// unknown name throws, so a mistyped `InlineData` cannot pass as a case of its own.
    /// </summary>
    private byte[] MakeDamagedFile(string damage)
    {
        switch (damage)
        {
            case "random bytes":
                var bytes = new byte[16384];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(1234).NextBytes(bytes);
                return bytes;
            case "text file":
                return Encoding.UTF8.GetBytes("volume=7\nmusic=on\n");
            case "truncated database":
                byte[] full = MakeValidFile();
                // Keeps the first half, so the header survives and the file still looks like a
                // database, but pages it refers to are gone.
                return full[..(full.Length / 2)];
            case "key index zeroed":
                // The rows still read back; only a full integrity check notices.
                string indexed = _folder.PathOf("indexed.db");
                File.WriteAllBytes(indexed, MakeValidFile());
                long pageSize, rootPage;
                using (var raw = OpenRaw(indexed))
                {
                    pageSize = Scalar(raw, "PRAGMA page_size");
                    rootPage = Scalar(raw, "SELECT rootpage FROM sqlite_schema WHERE type = 'index'");
                }
                byte[] damaged = File.ReadAllBytes(indexed);
                File.Delete(indexed);
                // SQLite numbers pages from 1, so page n starts at (n - 1) * page size. With
                // 4096-byte pages and root page 3, bytes 8192 to 12287 are cleared.
                Array.Clear(damaged, (int)((rootPage - 1) * pageSize), (int)pageSize);
                return damaged;
            case "wrong schema":
                string other = _folder.PathOf("other.db");
                // The table has the expected name but not the `key` and `value` columns, so this
                // is a sound database that is still useless to the store.
                using (var raw = OpenRaw(other))
                    Execute(raw, "CREATE TABLE prefs (name TEXT, score REAL); INSERT INTO prefs VALUES ('x', 1.5)");
                byte[] content = File.ReadAllBytes(other);
                File.Delete(other);
                return content;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }

    /// <summary>
    /// The store must be closed before the file is read: until then rows may sit in the write-ahead
    /// log and be missing from these bytes. Keys run from `level_000_best` to `level_499_best`,
    /// each with its own number as value.
    /// </summary>
    private byte[] MakeValidFile()
    {
        string whole = _folder.PathOf("whole.db");
        using (var store = SqlitePreferenceStore.Open(whole, _log))
        {
            for (int i = 0; i < 500; i++)
                store.SetInt($"level_{i:D3}_best", i);
        }
        byte[] content = File.ReadAllBytes(whole);
        File.Delete(whole);
        return content;
    }

    /// <summary>
    /// The search pattern also matches the `-wal` and `-shm` files moved along with a database, so
    /// they are filtered out to leave one path per broken database.
    /// </summary>
    private IEnumerable<string> BrokenFiles() =>
        Directory.GetFiles(_folder.Path, "prefs.db.broken-*")
            .Where(file => !file.EndsWith("-wal", StringComparison.Ordinal) && !file.EndsWith("-shm", StringComparison.Ordinal));

    /// <summary>
    /// Creates the file when it is missing, which the wrong-schema case relies on. Pooling is off
    /// so that disposing really closes the file and drops its locks; a pooled connection could keep
    /// it open while a test reads or deletes it. The caller disposes the connection.
    /// </summary>
    private static SqliteConnection OpenRaw(string path)
    {
        var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        return connection;
    }

    /// <summary>
    /// The query must yield an integer in its first row and column, since SQLite integers arrive as
    /// `long`; a missing row or another type makes the cast throw.
    /// </summary>
    private static long Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>
    /// Accepts several statements separated by semicolons, as the wrong-schema case passes.
    /// </summary>
    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
