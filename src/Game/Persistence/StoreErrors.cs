using Microsoft.Data.Sqlite;

namespace MinuteMayhem.Game.Persistence;

/// <summary>What a store's failure means to its callers.</summary>
public static class StoreErrors
{
    private const int SqliteError = 1;

    /// <summary>
    /// True for the failure of creating a table that is already there: the normal outcome of every
    /// start after the first, and no fault to show the player.
    /// </summary>
    public static bool IsTableAlreadyThere(Exception e) =>
        e is SqliteException { SqliteErrorCode: SqliteError } sqlite && sqlite.Message.Contains("already exists", StringComparison.Ordinal);
}
