namespace MinuteMayhem.Game.Tests.Persistence;

/// <summary>A fact that is skipped, saying why, when the sqlite3 tool is not installed.</summary>
public sealed class Sqlite3FactAttribute : FactAttribute
{
    public Sqlite3FactAttribute()
    {
        if (!Sqlite3Tool.Available) Skip = Sqlite3Tool.Missing;
    }
}
