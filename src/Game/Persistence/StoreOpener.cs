using Microsoft.Data.Sqlite;

namespace MinuteMayhem.Game.Persistence;

/// <summary>
/// Makes the connections the stores work through. The stores say what they need (which file, whether
/// it may be written, how long to wait for another game on it) and configure what they get; this opens
/// it. A game lends the stores one with its log and platform (<see cref="StoreServices.Use(Engine.Diagnostics.DebugLog, Engine.Platform.IPlatformServices, StoreOpener)"/>); until
/// then they use a plain one. A device whose database files need more before use (room to grow,
/// a watch over who opens them) gets it here, in one place.
/// </summary>
public class StoreOpener
{
    /// <summary>Opens a connection to the file <paramref name="settings"/> name, with those settings.</summary>
    public virtual SqliteConnection Open(SqliteConnectionStringBuilder settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var connection = new SqliteConnection(settings.ToString());
        try
        {
            connection.Open();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }
}
