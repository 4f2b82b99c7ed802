/*
 * Runs SQL on a database file directly through Microsoft.Data.Sqlite, so tests can prepare, damage
 * and inspect a file without relying on the stores they check. Every call opens its own unpooled
 * connection and closes it before returning, so no state is shared between calls and no handle
 * stays on the file. The table checks are built on the row query, and packaged images come from a
 * throwaway file.
 */
using Microsoft.Data.Sqlite;

namespace MinuteMayhem.Game.Tests.Persistence;

/// <summary>Reads and changes a database file behind the stores' back, the way an outside edit would.</summary>
internal static class RawDb
{
    public static void Run(string path, string sql, params (string name, object value)[] parameters)
    {
        using var connection = Open(path);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        command.ExecuteNonQuery();
    }

    /// <summary>Every row of the query, each column as its text form ("NULL" for a null).</summary>
    public static List<string[]> Rows(string path, string sql)
    {
        using var connection = Open(path);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<string[]>();
        while (reader.Read())
        {
            var row = new string[reader.FieldCount];
            // The invariant culture keeps the text the same on every machine: a real 1.5 reads
            // "1.5" even where the decimal sign is a comma.
            for (var i = 0; i < row.Length; i++) row[i] = reader.IsDBNull(i) ? "NULL" : Convert.ToString(reader.GetValue(i), System.Globalization.CultureInfo.InvariantCulture)!;
            rows.Add(row);
        }
        return rows;
    }

    /// <summary>
    /// count(*) gives one row even for an empty table, so [0][0] exists; a missing table throws
    /// SqliteException instead of giving 0.
    /// </summary>
    public static long Count(string path, string table) => long.Parse(Rows(path, "select count(*) from " + table)[0][0], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The comparison is case-sensitive, so the name must be spelled as in the CREATE TABLE
    /// statement.
    /// </summary>
    public static bool HasTable(string path, string table) =>
        Rows(path, "select name from sqlite_master where type = 'table' and name = '" + table + "'").Count == 1;

    /// <summary>The bytes of a database file holding <paramref name="script"/>'s effect, for packaged copies.</summary>
    public static byte[] Build(string script)
    {
        var path = Path.Combine(Path.GetTempPath(), "mm-build-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            // This block closes the connection before the bytes are read, so the image is the
            // finished file and the delete below meets no open handle.
            using (var connection = Open(path))
            using (var command = connection.CreateCommand())
            {
                command.CommandText = script;
                command.ExecuteNonQuery();
            }
            return File.ReadAllBytes(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static SqliteConnection Open(string path)
    {
        // With pooling on, a disposed connection would keep the file open, which would show up in
        // OpenHandles and can block deletion on Windows.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }
}
