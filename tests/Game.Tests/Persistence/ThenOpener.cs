using Microsoft.Data.Sqlite;
using MinuteMayhem.Game.Persistence;

namespace MinuteMayhem.Game.Tests.Persistence;

/// <summary>The stores' own opener, followed by <paramref name="then"/> on every connection it opens, as a device with less room or a slower disk would add.</summary>
internal sealed class ThenOpener(Action<SqliteConnection> then) : StoreOpener
{
    public override SqliteConnection Open(SqliteConnectionStringBuilder settings)
    {
        var connection = base.Open(settings);
        try
        {
            then(connection);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>An opener whose files may not grow past <paramref name="pages"/> pages, as on a full disk.</summary>
    public static ThenOpener RoomFor(long pages) => new(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA max_page_count = " + pages;
        command.ExecuteNonQuery();
    });
}
