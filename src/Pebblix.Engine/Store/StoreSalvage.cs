using Microsoft.Data.Sqlite;

namespace Pebblix.Platform.Store;

/// <summary>Reads what can still be read of a store file that cannot be used as it is (damaged, or not writable here).</summary>
internal static class StoreSalvage
{
    /// <summary>
    /// Every row of the prefs table that still reads back, read without writing a byte: the table is
    /// walked in row order, not through its key index, so a damaged index costs nothing (the rows do not
    /// need it). A damaged page that stops the walk ends it; the rows read before it are kept.
    /// </summary>
    public static Dictionary<string, int> ReadRows(string path)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        if (!SqlitePreferenceStore.SafeLooksLikeSqlite(path) || !File.Exists(path))
            return values;

        // A read-only folder cannot take the side file a plain read needs; "immutable" reads the file as it lies.
        foreach (string source in new[] { path, "file:" + UriPath(path) + "?immutable=1" })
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
                return values;
            }
            catch (SqliteException e) when (!SqlitePreferenceStore.IsDamage(e) || values.Count == 0)
            {
                // Try the next way of reading; when none works nothing could be saved.
            }
            catch (SqliteException)
            {
                return values;
            }
        }

        values.Clear();
        return values;
    }

    /// <summary>A path as the path part of an SQLite "file:" name: the characters a name gives meaning to are escaped.</summary>
    private static string UriPath(string path) =>
        path.Replace("%", "%25", StringComparison.Ordinal)
            .Replace("?", "%3f", StringComparison.Ordinal)
            .Replace("#", "%23", StringComparison.Ordinal);
}
