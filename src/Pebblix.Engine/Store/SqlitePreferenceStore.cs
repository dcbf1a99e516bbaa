using System.Globalization;
using Microsoft.Data.Sqlite;
using Pebblix.Platform.Diagnostics;

namespace Pebblix.Platform.Store;

/// <summary>
/// Preferences kept in a small SQLite file. Everything is read into memory at open; each change is
/// written through at once, so a crash or a kill right after <see cref="SetInt"/> loses nothing.
/// Nothing here throws into the game: a damaged file is moved aside and a fresh one started with the
/// rows that still read back, a file that cannot be written is read into memory, and a failing disk
/// only costs persistence. Not thread-safe; the game owns it from its main thread.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    // "IF NOT EXISTS": two copies of the game started at once on a fresh folder both find no table, and
    // the second to create it must find the first one's rather than fail. SQLite keeps the text without it.
    private const string CreateTable =
        "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL)";

    private const string Upsert =
        "INSERT INTO prefs (key, value) VALUES ($key, $value) " +
        "ON CONFLICT (key) DO UPDATE SET value = excluded.value";

    private static ReadOnlySpan<byte> SqliteHeader => "SQLite format 3\0"u8;

    private readonly string _path;
    private readonly DebugLog _log;
    private readonly SqliteConnection? _connection;
    private readonly Dictionary<string, int> _values;
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    private bool _writesFailing;
    private bool _disposed;

    private SqlitePreferenceStore(string path, DebugLog log, SqliteConnection? connection, Dictionary<string, int> values)
    {
        _path = path;
        _log = log;
        _connection = connection;
        _values = values;
    }

    /// <summary>
    /// Opens (or creates) the store at <paramref name="path"/>. Always returns a usable store: if the
    /// file cannot be used at all, the store lives in memory for this run and says so in the log.
    /// </summary>
    public static SqlitePreferenceStore Open(string path, DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        path = Path.GetFullPath(path);

        // Opening a named pipe waits for a writer that never comes, so the start-up would hang: what
        // is not a file is refused unopened, as a folder in the way is.
        foreach (string file in Companions(path))
        {
            if (FileKind.SpecialKind(file) is string kind)
                return InMemoryOnly(path, log, new IOException($"{Path.GetFileName(file)} is {kind}, not a file"), new Dictionary<string, int>(StringComparer.Ordinal));
        }

        Exception damage;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return LoadWhenFree(path, log);
        }
        catch (Exception e) when (IsDamage(e))
        {
            damage = e;
        }
        catch (Exception e) when (IsEnvironmentFailure(e))
        {
            return ReadOnlyCopy(path, log, e);
        }

        // Rows that still read back are the player's progress; they go into the fresh store, and the
        // damaged file is kept aside as it was found for anyone who wants to look at it.
        var salvaged = StoreSalvage.ReadRows(path);
        try
        {
            string brokenPath = MoveAside(path);
            var fresh = Load(path, log);
            fresh.Restore(salvaged.Values);
            log.Warn(salvaged.Values.Count == 0
                ? $"prefs: {path} is damaged ({damage.Message}); moved it to {brokenPath} and started with empty settings; {salvaged.LostText}"
                : $"prefs: {path} is damaged ({damage.Message}); moved it to {brokenPath} and saved its {salvaged.Values.Count} readable rows into a fresh store; {salvaged.LostText}");
            return fresh;
        }
        catch (Exception e) when (IsDamage(e) || IsEnvironmentFailure(e))
        {
            return InMemoryOnly(path, log, e, salvaged.Values);
        }
    }

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out int value) ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_values.TryGetValue(key, out int current) && current == value)
            return;

        _values[key] = value;
        _unsaved.Add(key);
        SaveUnsaved();
    }

    public IReadOnlyList<KeyValuePair<string, int>> Snapshot() =>
        _values.OrderBy(pair => pair.Key, StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _connection?.Dispose();
    }

    /// <summary>Puts salvaged values into a fresh store and writes them through in one transaction.</summary>
    private void Restore(Dictionary<string, int> values)
    {
        foreach (var (key, value) in values)
        {
            _values[key] = value;
            _unsaved.Add(key);
        }

        if (_unsaved.Count > 0)
            SaveUnsaved();
    }

    private void SaveUnsaved()
    {
        if (_connection is null)
            return;

        try
        {
            // Keys whose earlier write failed ride along, so a disk that recovers catches up.
            using var transaction = _connection.BeginTransaction();
            using var command = _connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = Upsert;
            var keyParameter = command.Parameters.Add("$key", SqliteType.Text);
            var valueParameter = command.Parameters.Add("$value", SqliteType.Integer);
            foreach (string key in _unsaved)
            {
                keyParameter.Value = key;
                valueParameter.Value = _values[key];
                command.ExecuteNonQuery();
            }
            transaction.Commit();
            // SQLite goes on writing happily into a file deleted under it, and all of it would be
            // gone at exit; treat that like any other failed write.
            if (!File.Exists(_path))
                throw new IOException("the file was removed");
            _unsaved.Clear();

            if (_writesFailing)
            {
                _writesFailing = false;
                _log.Warn($"prefs: saving to {_path} works again");
            }
        }
        catch (Exception e) when (e is SqliteException or IOException)
        {
            // One line per run of failures: a full disk would otherwise flood the log on every change.
            if (!_writesFailing)
                _log.Warn($"prefs: could not save to {_path} ({e.Message}); keeping {_unsaved.Count} changed settings in memory");
            _writesFailing = true;
        }
    }

    /// <summary>
    /// Loads, trying again while another copy of the game holds the file's lock. Two copies started at once
    /// on a fresh folder both set the file up (its log mode, its table), and SQLite answers one of two such
    /// writers "busy" at once rather than waiting, where waiting would leave each waiting for the other.
    /// </summary>
    private static SqlitePreferenceStore LoadWhenFree(string path, DebugLog log)
    {
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                return Load(path, log);
            }
            catch (SqliteException e) when (e.SqliteErrorCode is SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED && attempt < 8)
            {
                Thread.Sleep(25 * attempt);
            }
        }
    }

    private static SqlitePreferenceStore Load(string path, DebugLog log)
    {
        // SQLite deletes the side files of a file it takes for empty, and they may hold the very
        // data someone wants back from a damaged store, so a foreign file is refused unopened.
        if (!LooksLikeSqlite(path))
            throw new DamagedFileException("not an SQLite file");
        CheckLog(path);

        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Pooling would keep the file open after Dispose, and a damaged file must be closed
            // before it can be moved aside.
            Pooling = false,
            // Only another copy of the game could hold the lock, and a settings write is not worth
            // freezing the game for the default thirty seconds.
            DefaultTimeout = 2,
        }.ToString();

        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            // Checked before anything is written, so the copy kept of a damaged file is as it was found.
            CheckIntegrity(connection);
            bool isNew = CheckSchema(connection);
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = FULL");
            if (isNew)
            {
                Execute(connection, CreateTable);
                CheckSchema(connection);
            }

            var values = ReadAll(connection, path, log);
            RehearseWrite(connection);
            return new SqlitePreferenceStore(path, log, connection, values);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Runs a save's statement once in a transaction that is rolled back, so the file is as it was, and commits
    /// an empty one. The first save of a run otherwise pays for preparing it all (about 9 ms, in the frame of
    /// the first win); the store opens beside the window, where that costs nothing.
    /// </summary>
    private static void RehearseWrite(SqliteConnection connection)
    {
        try
        {
            using (var transaction = connection.BeginTransaction())
            using (var command = connection.CreateCommand())
            {
                command.Transaction = transaction;
                command.CommandText = Upsert;
                command.Parameters.Add("$key", SqliteType.Text).Value = "";
                command.Parameters.Add("$value", SqliteType.Integer).Value = 0;
                command.ExecuteNonQuery();
                transaction.Rollback();
            }

            // And a commit, of nothing, which writes nothing.
            using var empty = connection.BeginTransaction();
            empty.Commit();
        }
        catch (SqliteException)
        {
            // A file that cannot be written just now (read-only, or another copy of the game writing) is no
            // damage: the real saves report that as they always have.
        }
    }

    private static bool LooksLikeSqlite(string path)
    {
        if (!File.Exists(path))
            return true;
        using var file = File.OpenRead(path);
        if (file.Length == 0)
            return true;
        Span<byte> header = stackalloc byte[SqliteHeader.Length];
        return file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) == header.Length
            && header.SequenceEqual(SqliteHeader);
    }

    /// <summary>
    /// Refuses, as damage, a write-ahead log that SQLite would drop committed changes of: one beside an empty
    /// or missing database file (SQLite takes it for stale and deletes it), a cut one, one with a damaged frame
    /// before others. The damage path reads what the log holds before the files are moved aside.
    /// </summary>
    private static void CheckLog(string path)
    {
        var wal = new FileInfo(path + "-wal");
        if (!wal.Exists || wal.Length == 0)
            return;
        if (!File.Exists(path) || new FileInfo(path).Length == 0)
            throw new DamagedFileException($"the database file is empty beside a write-ahead log of {wal.Length} bytes");
        if (StorePageScan.LogDamage(path) is string damage)
            throw new DamagedFileException(damage);
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        string? verdict = command.ExecuteScalar() as string;
        if (verdict != "ok")
            throw new DamagedFileException($"integrity check: {verdict}");
    }

    /// <summary>True when the file holds no tables yet; throws when it holds something else than ours.</summary>
    private static bool CheckSchema(SqliteConnection connection)
    {
        using var tables = connection.CreateCommand();
        tables.CommandText = "SELECT count(*) FROM sqlite_schema WHERE type = 'table'";
        if ((long)tables.ExecuteScalar()! == 0)
            return true;

        using var columns = connection.CreateCommand();
        columns.CommandText = "SELECT name, upper(type), pk FROM pragma_table_info('prefs') ORDER BY cid";
        var found = new List<string>();
        using (var reader = columns.ExecuteReader())
        {
            while (reader.Read())
                found.Add(string.Create(CultureInfo.InvariantCulture, $"{reader.GetString(0)} {reader.GetString(1)} {reader.GetInt64(2)}"));
        }
        if (!found.SequenceEqual(["key TEXT 1", "value INTEGER 0"]))
            throw new DamagedFileException("wrong schema: prefs table is " + (found.Count == 0 ? "missing" : string.Join(", ", found)));
        return false;
    }

    private static Dictionary<string, int> ReadAll(SqliteConnection connection, string path, DebugLog log)
    {
        using var command = connection.CreateCommand();
        command.CommandText =
            "SELECT key, value, typeof(key) = 'text' AND typeof(value) = 'integer' " +
            "AND value BETWEEN -2147483648 AND 2147483647 FROM prefs";

        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        int skipped = 0;
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetBoolean(2))
                values[reader.GetString(0)] = reader.GetInt32(1);
            else
                skipped++;
        }

        // A stray row is not worth throwing the player's whole progress away for.
        if (skipped > 0)
            log.Warn($"prefs: ignored {skipped} unreadable rows in {path}");
        return values;
    }

    private static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string brokenPath = $"{path}.broken-{stamp}";
        for (int n = 1; Companions(brokenPath).Any(File.Exists); n++)
            brokenPath = $"{path}.broken-{stamp}-{n}";

        foreach ((string from, string to) in Companions(path).Zip(Companions(brokenPath)))
        {
            if (File.Exists(from))
                File.Move(from, to);
        }
        return brokenPath;
    }

    /// <summary>The database file and the side files SQLite keeps next to it, database first.</summary>
    private static string[] Companions(string path) => [path, path + "-wal", path + "-shm", path + "-journal"];

    /// <summary>
    /// The store when the file cannot be written (a read-only folder or mount): the saved values are
    /// read once and kept in memory, so the player sees their progress, and the log says that changes
    /// will not be saved.
    /// </summary>
    private static SqlitePreferenceStore ReadOnlyCopy(string path, DebugLog log, Exception e)
    {
        if (!File.Exists(path) || !SafeLooksLikeSqlite(path))
            return InMemoryOnly(path, log, e, new Dictionary<string, int>(StringComparer.Ordinal));

        var salvaged = StoreSalvage.ReadRows(path);
        string logNote = salvaged.LogDamage == null ? "" : $" ({salvaged.LogDamage}; {salvaged.LostText})";
        log.Warn($"prefs: cannot write {path} ({e.Message}); read its {salvaged.Values.Count} saved settings{logNote}, and changes are kept in memory only this run: progress will not be saved");
        return new SqlitePreferenceStore(path, log, connection: null, salvaged.Values);
    }

    private static SqlitePreferenceStore InMemoryOnly(string path, DebugLog log, Exception e, Dictionary<string, int> values)
    {
        log.Warn($"prefs: cannot use {path} ({e.Message}); settings are kept in memory only this run: progress will not be saved");
        return new SqlitePreferenceStore(path, log, connection: null, values);
    }

    internal static bool SafeLooksLikeSqlite(string path)
    {
        try
        {
            return LooksLikeSqlite(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    internal static bool IsDamage(Exception e) =>
        e is DamagedFileException
        || e is SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB };

    private static bool IsEnvironmentFailure(Exception e) =>
        e is SqliteException or IOException or UnauthorizedAccessException;

    private sealed class DamagedFileException(string message) : Exception(message);
}
