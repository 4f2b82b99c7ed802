using MinuteMayhem.Engine.Diagnostics;

namespace MinuteMayhem.Game.Persistence;

/// <summary>
/// One store's database file, as both stores use theirs: putting it in place and keeping its
/// connection string, why the last try failed, the connections and writes on it, and how its faults
/// are told. A fault is logged by the store in its own words; it also carries a line that names the
/// file, which is what the console shows (once a run) when a caller reports the fault as an error.
/// </summary>
internal sealed class StoreFile(string fileName)
{
    private string? _connectionString;
    // Why the last Connect failed, for the operations that then have no file to open.
    private string? _placeFailure;

    public string FileName { get; } = fileName;

    /// <summary>"URI=file:" followed by the file's path; no value until <see cref="Connect"/> succeeds.</summary>
    public string? ConnectionString
    {
        get => _connectionString;
        set
        {
            _connectionString = value;
            _placeFailure = null;
        }
    }

    /// <summary>
    /// Puts the file in place when it is missing and sets <see cref="ConnectionString"/>; a failure
    /// leaves the old one and is raised.
    /// </summary>
    public void Connect()
    {
        try
        {
            _connectionString = DatabaseFile.UriPrefix + DatabaseFile.Place(FileName);
            _placeFailure = null;
        }
        catch (Exception e)
        {
            _placeFailure = e.Message;
            throw;
        }
    }

    /// <inheritdoc cref="StoreConnection.Use"/>
    public StoreConnection.Lease Use() => StoreConnection.Use(_connectionString, _placeFailure);

    /// <inheritdoc cref="StoreConnection.InOneWrite"/>
    public void InOneWrite(bool immediate, Action work) => StoreConnection.InOneWrite(_connectionString, _placeFailure, immediate, work);

    /// <summary>Runs <paramref name="work"/>; a failure goes to <paramref name="log"/>, is told, and is raised again.</summary>
    public T Guarded<T>(Action<Exception> log, Func<T> work) => StoreConnection.Guarded(e =>
    {
        log(e);
        Tell(e);
    }, work);

    /// <inheritdoc cref="Guarded{T}(Action{Exception}, Func{T})"/>
    public void Guarded(Action<Exception> log, Action work) => Guarded(log, () =>
    {
        work();
        return 0;
    });

    /// <summary>Logs a failure that is new (see <see cref="StoreConnection.LogIfNew"/>) and tells it.</summary>
    public void LogIfNew(Action<Exception> log, Exception e) => StoreConnection.LogIfNew(error =>
    {
        log(error);
        Tell(error);
    }, e);

    // A table that is there already is how every start after the first goes, and no fault.
    private void Tell(Exception e)
    {
        if (StoreErrors.IsTableAlreadyThere(e) || DebugLog.Told(e) is not null) return;
        var path = _connectionString is { } c ? c[DatabaseFile.UriPrefix.Length..] : FileName;
        var line = e.Message.Contains(path, StringComparison.Ordinal)
            ? "MinuteMayhem: " + e.Message
            : $"MinuteMayhem: save file {path}: {e.Message}";
        DebugLog.Tell(e, line);
    }
}
