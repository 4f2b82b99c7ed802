using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;

namespace MinuteMayhem.Game.Persistence;

/// <summary>
/// Opens and drives the short-lived connections every store operation uses, and holds one open for
/// the length of a write that must read and change a file as one step (<see cref="InOneWrite"/>).
/// </summary>
internal static class StoreConnection
{
    private const int DqsDml = 1013; // SQLITE_DBCONFIG_DQS_DML
    private const int DqsDdl = 1014; // SQLITE_DBCONFIG_DQS_DDL

    /// <summary>How long an operation waits for another game on the same file before it fails, in seconds.</summary>
    internal const int BusySeconds = 2;

    // The connections of the writes in progress, by connection string. Store work is main-thread only,
    // but tests drive stores from several threads, so each thread keeps its own.
    [ThreadStatic] private static Dictionary<string, SqliteConnection>? _writes;

    // Failures a store operation has already written to the log, or that the work inside a write
    // raised for its own callers to log, so that the write does not write them again.
    private static readonly ConditionalWeakTable<Exception, object> Logged = new();

    /// <summary>
    /// A connection for one operation on the file of <paramref name="connectionString"/>: the one of the
    /// write in progress on that file, which the lease leaves open, or a new one that it closes.
    /// <paramref name="whyNone"/> says why there is no connection string, when there is none.
    /// </summary>
    internal static Lease Use(string? connectionString, string? whyNone)
    {
        if (connectionString is not null && _writes is { } writes && writes.TryGetValue(connectionString, out var shared))
            return new Lease(shared, owned: false);
        return new Lease(Open(connectionString, whyNone), owned: true);
    }

    /// <summary>
    /// Runs <paramref name="work"/> as one transaction. <paramref name="immediate"/> takes the file's
    /// write lock before the first read, so a second game on the same folder cannot slip a write in
    /// between (it waits up to <see cref="BusySeconds"/> for the lock instead); without it the lock is
    /// taken at the first write. Every store operation inside, on this file, uses the same connection.
    /// A failure anywhere leaves the file as it was. Inside a write already open on the file,
    /// <paramref name="work"/> simply joins it.
    /// </summary>
    internal static void InOneWrite(string? connectionString, string? whyNone, bool immediate, Action work)
    {
        if (connectionString is not null && _writes is { } open && open.ContainsKey(connectionString))
        {
            work();
            return;
        }

        using var connection = Open(connectionString, whyNone);
        // Taken before anything is read: a write lock asked for after a read can fail at once, with
        // no waiting, when another game is reading too.
        Execute(connection, immediate ? "BEGIN IMMEDIATE" : "BEGIN");
        var writes = _writes ??= new Dictionary<string, SqliteConnection>(StringComparer.Ordinal);
        writes.Add(connectionString!, connection);
        try
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                // The work's own failures are its callers' to log, as they would be outside a write.
                Logged.AddOrUpdate(e, Logged);
                throw;
            }
            Execute(connection, "COMMIT");
        }
        finally
        {
            writes.Remove(connectionString!);
            // A failed write is not rolled back here by hand. SQLite itself ends the transaction after
            // some failures (a full disk among them), and a ROLLBACK then fails with "no transaction is
            // active", hiding the real cause; closing the connection rolls back whatever is still open.
        }
    }

    /// <summary>Runs <paramref name="work"/>; a failure is handed to <paramref name="log"/> and raised again.</summary>
    internal static T Guarded<T>(Action<Exception> log, Func<T> work)
    {
        try
        {
            return work();
        }
        catch (Exception e)
        {
            log(e);
            Logged.AddOrUpdate(e, Logged);
            throw;
        }
    }

    /// <inheritdoc cref="Guarded{T}(Action{Exception}, Func{T})"/>
    internal static void Guarded(Action<Exception> log, Action work) =>
        Guarded(log, () =>
        {
            work();
            return 0;
        });

    /// <summary>Logs <paramref name="e"/> unless it is the failure of a store operation or of a write's work; raises nothing.</summary>
    internal static void LogIfNew(Action<Exception> log, Exception e)
    {
        if (Logged.TryGetValue(e, out _)) return;
        log(e);
        Logged.AddOrUpdate(e, Logged);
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

    private static SqliteConnection Open(string? connectionString, string? whyNone)
    {
        if (connectionString is null)
            throw new InvalidOperationException(whyNone ?? "The connection string has no value; DataBaseConnection() has not succeeded.");
        if (!connectionString.StartsWith(DatabaseFile.UriPrefix, StringComparison.Ordinal))
            throw new InvalidOperationException("The connection string does not start with \"" + DatabaseFile.UriPrefix + "\".");

        // Without pooling, closing really closes the file: nothing is held between operations.
        var path = connectionString[DatabaseFile.UriPrefix.Length..];
        var settings = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Pooling = false,
            // Long enough for another game's write on the same file to finish; short enough that a file
            // some other program holds does not stall the frame for half a minute per operation.
            DefaultTimeout = BusySeconds,
        };
        // A file the player marked read-only stays unwritten even when the game runs with the rights to write it.
        if (File.Exists(path) && (SaveFileHealth.IsReadOnly(path) || SaveFileHealth.IsFolderReadOnly(path))) settings.Mode = SqliteOpenMode.ReadOnly;
        var connection = StoreServices.Opener.Open(settings);
        try
        {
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

    private static void Configure(SqliteConnection connection, int option)
    {
        var rc = SQLitePCL.raw.sqlite3_db_config(connection.Handle, option, 1, out int _);
        if (rc != SQLitePCL.raw.SQLITE_OK)
            throw new SqliteException("Could not allow double-quoted text values (SQLite result " + rc + ").", rc);
    }

    /// <summary>A connection lent to one operation; disposing it closes only a connection the operation opened.</summary>
    internal readonly struct Lease(SqliteConnection connection, bool owned) : IDisposable
    {
        public SqliteConnection Connection { get; } = connection;

        public void Dispose()
        {
            if (owned) Connection.Dispose();
        }
    }
}
