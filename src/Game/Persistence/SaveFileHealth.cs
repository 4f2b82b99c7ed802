using Microsoft.Data.Sqlite;

namespace MinuteMayhem.Game.Persistence;

/// <summary>What a look at an existing save file found.</summary>
internal enum SaveFileState
{
    /// <summary>Opens and checks out, or is empty (SQLite takes an empty file as an empty database).</summary>
    Sound,
    /// <summary>SQLite calls it not a database, or corrupt.</summary>
    Damaged,
    /// <summary>Another program holds a lock on it, so it could not be looked at.</summary>
    Locked,
}

/// <summary>Looks at a save file without changing it.</summary>
internal static class SaveFileHealth
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteCantOpen = 14;

    internal static SaveFileState Inspect(string path)
    {
        try
        {
            if (new FileInfo(path).Length == 0) return SaveFileState.Sound;
            try
            {
                // Read-only, so the look itself can never write to the player's file.
                return Check(path, SqliteOpenMode.ReadOnly);
            }
            catch (SqliteException e) when (e.SqliteErrorCode == SqliteReadOnly)
            {
                // A journal left by a crash must be played back before the file can be judged, and that
                // writes; play it back on copies, so the real pair stays as it is for the store to recover.
                return CheckCopy(path);
            }
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SqliteCantOpen)
        {
            throw new SaveFileException($"Save file {path} cannot be opened: {Reason(path, e)}", e);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            throw new SaveFileException($"Save file {path} cannot be opened: {e.Message}", e);
        }
    }

    // SQLite says only that it could not open the file; the usual reason is the file's permissions.
    private static string Reason(string path, SqliteException e)
    {
        try
        {
            using (File.OpenRead(path)) { }
            return e.Message;
        }
        catch (Exception denied) when (denied is UnauthorizedAccessException or IOException)
        {
            return denied.Message;
        }
    }

    private static SaveFileState CheckCopy(string path)
    {
        var folder = Directory.CreateTempSubdirectory("mm-save-check-").FullName;
        try
        {
            var copy = Path.Combine(folder, Path.GetFileName(path));
            foreach (var suffix in new[] { "", "-journal", "-wal" })
                if (File.Exists(path + suffix)) File.Copy(path + suffix, copy + suffix);
            return Check(copy, SqliteOpenMode.ReadWrite);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static SaveFileState Check(string path, SqliteOpenMode mode)
    {
        var settings = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            Pooling = false,
            DefaultTimeout = 1,
        };
        try
        {
            using var connection = new SqliteConnection(settings.ToString());
            connection.Open();
            using var command = connection.CreateCommand();
            // A truncated file may still open and even answer some reads; the check walks every page.
            command.CommandText = "PRAGMA quick_check";
            var verdict = command.ExecuteScalar() as string;
            return verdict == "ok" ? SaveFileState.Sound : SaveFileState.Damaged;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            return SaveFileState.Damaged;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteBusy or SqliteLocked)
        {
            return SaveFileState.Locked;
        }
    }

    /// <summary>
    /// True when the file carries no write permission for anyone. That is honoured even for an
    /// all-powerful user, whom the file system would let through; other refusals SQLite finds itself,
    /// opening the file read-only, and the writes then fail and are reported by their callers.
    /// </summary>
    internal static bool IsReadOnly(string path) => HasNoWriteBit(path);

    /// <summary>
    /// True when the folder holding <paramref name="path"/> carries no write permission for anyone.
    /// SQLite writes its journal beside the file, so nothing can be saved there; the file is then
    /// opened read-only too, and a save fails saying so instead of with "unable to open database file".
    /// </summary>
    internal static bool IsFolderReadOnly(string path) =>
        Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } folder && HasNoWriteBit(folder);

    private static bool HasNoWriteBit(string path)
    {
        if (OperatingSystem.IsWindows())
            return (File.GetAttributes(path) & FileAttributes.ReadOnly) != 0;
        // No file handle is opened for this: closing one would drop every lock SQLite holds on the file.
        const UnixFileMode anyWrite = UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
        return (File.GetUnixFileMode(path) & anyWrite) == 0;
    }
}

/// <summary>A save file that is not in a state the game can use, in one line that names it and says how.</summary>
public sealed class SaveFileException : IOException
{
    public SaveFileException(string message) : base(message) { }

    public SaveFileException(string message, Exception inner) : base(message, inner) { }
}
