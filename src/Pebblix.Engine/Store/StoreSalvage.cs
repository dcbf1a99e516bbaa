using Microsoft.Data.Sqlite;

namespace Pebblix.Platform.Store;

/// <summary>Reads what can still be read of a store file that cannot be used as it is (damaged, or not writable here).</summary>
internal static class StoreSalvage
{
    /// <summary>The rows read back, and how many rows the file's key index names that could not be read (null: unknown).</summary>
    public sealed record Salvaged(Dictionary<string, int> Values, int? Lost, string? LogDamage)
    {
        /// <summary>"saved its 77 readable rows; 6 rows could not be read", for the log line.</summary>
        public string LostText => Lost switch
        {
            null => "how many rows were lost cannot be told (the key index is unreadable)",
            0 => "no row was lost",
            1 => "1 row could not be read",
            _ => $"{Lost} rows could not be read",
        };
    }

    /// <summary>
    /// Every row that still reads back, read without writing a byte. SQLite reads the table in row order (not
    /// through its key index, so a damaged index costs nothing) as far as it can; the pages of the file and of
    /// its write-ahead log are then read cell by cell, which reaches the rows past a damaged page, the rows of
    /// a file whose header is garbled and the changes of a log that SQLite would not replay. When the log is
    /// whole, SQLite's reading is the truth for every row it reached; when the log is damaged, a row of the
    /// log's pages is newer than what SQLite replayed.
    /// </summary>
    public static Salvaged ReadRows(string path)
    {
        var scan = StorePageScan.Scan(path);
        var (sqlite, sawLog) = ReadBySqlite(path);
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (key, (value, age)) in scan.Rows)
            values[key] = value;
        foreach (var (key, value) in sqlite)
        {
            bool logIsNewer = (scan.LogDamage != null || !sawLog) && scan.Rows.TryGetValue(key, out var seen) && seen.Age > 0;
            if (!logIsNewer)
                values[key] = value;
        }

        int? lost = scan.IndexedKeys.Count == 0 && values.Count > 0 ? null : scan.IndexedKeys.Count(k => !values.ContainsKey(k));
        return new Salvaged(values, lost, scan.LogDamage);
    }

    /// <summary>
    /// SQLite's own reading of the table in row order; a damaged page that stops the walk ends it, keeping the
    /// rows before it. Says whether the reading took in the write-ahead log, which the "immutable" one does not.
    /// </summary>
    private static (Dictionary<string, int> Values, bool SawLog) ReadBySqlite(string path)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        // An empty file beside a log is no database to SQLite, which would take the log for stale and drop it.
        if (!SqlitePreferenceStore.SafeLooksLikeSqlite(path) || !File.Exists(path) || new FileInfo(path).Length == 0)
            return (values, false);

        // A read-only folder cannot take the side file a plain read needs; "immutable" reads the file as it lies.
        foreach (var (source, sawLog) in new[] { (path, true), ("file:" + UriPath(path) + "?immutable=1", false) })
        {
            values.Clear();
            try
            {
                using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
                {
                    DataSource = source,
                    Mode = SqliteOpenMode.ReadOnly,
                    Pooling = false,
                    DefaultTimeout = 2,
                }.ToString());
                connection.Open();
                using var command = connection.CreateCommand();
                command.CommandText =
                    "SELECT key, value FROM prefs NOT INDEXED " +
                    "WHERE typeof(key) = 'text' AND typeof(value) = 'integer' AND value BETWEEN -2147483648 AND 2147483647";
                using var reader = command.ExecuteReader();
                while (reader.Read())
                    values[reader.GetString(0)] = reader.GetInt32(1);
                return (values, sawLog);
            }
            catch (SqliteException e) when (!SqlitePreferenceStore.IsDamage(e) || values.Count == 0)
            {
                // Try the next way of reading; the page scan reads what neither reached.
            }
            catch (SqliteException)
            {
                return (values, sawLog);
            }
        }

        values.Clear();
        return (values, false);
    }

    /// <summary>A path as the path part of an SQLite "file:" name: the characters a name gives meaning to are escaped.</summary>
    private static string UriPath(string path) =>
        path.Replace("%", "%25", StringComparison.Ordinal)
            .Replace("?", "%3f", StringComparison.Ordinal)
            .Replace("#", "%23", StringComparison.Ordinal);
}
