using Microsoft.Data.Sqlite;

namespace MinuteMayhem.Game.Persistence;

/// <summary>Opens and drives the short-lived connections every store operation uses.</summary>
internal static class StoreConnection
{
    private const int DqsDml = 1013; // SQLITE_DBCONFIG_DQS_DML
    private const int DqsDdl = 1014; // SQLITE_DBCONFIG_DQS_DDL

    /// <summary>Opens a connection on the file named after "URI=file:" in <paramref name="connectionString"/>.</summary>
    internal static SqliteConnection Open(string? connectionString)
    {
        if (connectionString is null)
            throw new InvalidOperationException("The connection string has no value; DataBaseConnection() has not succeeded.");
        if (!connectionString.StartsWith(DatabaseFile.UriPrefix, StringComparison.Ordinal))
            throw new InvalidOperationException("The connection string does not start with \"" + DatabaseFile.UriPrefix + "\".");

        // Without pooling, closing really closes the file: nothing is held between operations.
        var path = connectionString[DatabaseFile.UriPrefix.Length..];
        var settings = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Pooling = false,
            // A file another program holds would otherwise stall the frame for half a minute per operation.
            DefaultTimeout = 2,
        };
        // A file the player marked read-only stays unwritten even when the game runs with the rights to write it.
        if (File.Exists(path) && SaveFileHealth.IsReadOnly(path)) settings.Mode = SqliteOpenMode.ReadOnly;
        var connection = new SqliteConnection(settings.ToString());
        try
        {
            connection.Open();
            // The statements quote their values with double quotes, which the bundled SQLite
            // refuses unless the legacy reading is turned back on for this connection.
            Configure(connection, DqsDml);
            Configure(connection, DqsDdl);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Runs one statement on a command of its own; its result is not wanted.</summary>
    internal static void Execute(SqliteConnection connection, string statement)
    {
        using var command = connection.CreateCommand();
        command.CommandText = statement;
        command.ExecuteNonQuery();
    }

    /// <summary>Runs one query on a command of its own and hands each row to <paramref name="row"/>.</summary>
    internal static void Query(SqliteConnection connection, string statement, Action<SqliteDataReader> row)
    {
        using var command = connection.CreateCommand();
        command.CommandText = statement;
        using var reader = command.ExecuteReader();
        while (reader.Read()) row(reader);
    }

    private static void Configure(SqliteConnection connection, int option)
    {
        var rc = SQLitePCL.raw.sqlite3_db_config(connection.Handle, option, 1, out int _);
        if (rc != SQLitePCL.raw.SQLITE_OK)
            throw new SqliteException("Could not allow double-quoted text values (SQLite result " + rc + ").", rc);
    }
}
