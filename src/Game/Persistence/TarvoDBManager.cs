using Microsoft.Data.Sqlite;
using MinuteMayhem.Game.Shared;

namespace MinuteMayhem.Game.Persistence;

/// <summary>
/// The score store: the player's name, high score and coin total in row 1 of table ScoreDetail of
/// "tarvodb.db". Every value is stored in Base64 form. Each operation opens and closes its own
/// connection; a failure is logged as "Xception:- TarvoDBManager.NAME()" plus its message and raised again.
/// </summary>
public static class TarvoDBManager
{
    private const string FileName = "tarvodb.db";
    private const string CreateTable =
        "CREATE TABLE ScoreDetail (id INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT not null, highscore TEXT not null, totalscore TEXT not null)";
    private const string SelectRowOne = "select * FROM ScoreDetail where id=1";
    private const string InsertTemplate = "insert into ScoreDetail(name,highscore,totalscore) values (\"{0}\",\"{1}\",\"{2}\")";

    /// <summary>"URI=file:" followed by the database file's path; no value until <see cref="DataBaseConnection"/> succeeds.</summary>
    public static string? ConnectionString;

    /// <summary>Trace text; every <see cref="createTabe"/> that opens its connection appends to it. Never cleared.</summary>
    public static string? tempval;

    /// <summary>Puts "tarvodb.db" in place when it is missing and sets <see cref="ConnectionString"/>.</summary>
    public static void DataBaseConnection()
    {
        try
        {
            ConnectionString = DatabaseFile.UriPrefix + DatabaseFile.Place(FileName);
        }
        catch (Exception e)
        {
            Fail(nameof(DataBaseConnection), e);
            throw;
        }
    }

    /// <summary>Creates table ScoreDetail; fails when it already exists, which is every start after the first.</summary>
    public static void createTabe()
    {
        try
        {
            using var connection = StoreConnection.Open(ConnectionString);
            tempval += " About to execute cmd createTable()";
            StoreConnection.Execute(connection, CreateTable);
        }
        catch (Exception e)
        {
            Fail(nameof(createTabe), e);
            throw;
        }
    }

    /// <summary>Row 1, created with "PlayerName", "0", "0" when missing; null when it still cannot be found.</summary>
    public static ScoreDetail? retriveScoreDetail()
    {
        try
        {
            using var connection = StoreConnection.Open(ConnectionString);
            var result = ReadRowOne(connection);
            if (result is null)
            {
                StoreConnection.Execute(connection, string.Format(InsertTemplate,
                    EncryptandDecrypt.EnryptString("PlayerName"),
                    EncryptandDecrypt.EnryptString("0"),
                    EncryptandDecrypt.EnryptString("0")));
                result = ReadRowOne(connection);
            }
            return result;
        }
        catch (Exception e)
        {
            Fail(nameof(retriveScoreDetail), e);
            throw;
        }
    }

    /// <summary>The decoded coin total of row 1, or null when there is no row 1. Never creates the row.</summary>
    public static string? RetriveTotalScore()
    {
        try
        {
            // Guarded twice on purpose: callers' logs carry the line once per guard.
            try
            {
                using var connection = StoreConnection.Open(ConnectionString);
                string? total = null;
                StoreConnection.Query(connection, SelectRowOne, row => total = EncryptandDecrypt.DecryptString(row.GetString(3)));
                return total;
            }
            catch (Exception e)
            {
                Fail(nameof(RetriveTotalScore), e);
                throw;
            }
        }
        catch (Exception e)
        {
            Fail(nameof(RetriveTotalScore), e);
            throw;
        }
    }

    /// <summary>The decoded player name of row 1, or null when there is no row 1. Never creates the row.</summary>
    public static string? retrivePlayerName()
    {
        try
        {
            using var connection = StoreConnection.Open(ConnectionString);
            string? name = null;
            StoreConnection.Query(connection, SelectRowOne, row => name = EncryptandDecrypt.DecryptString(row.GetString(1)));
            return name;
        }
        catch (Exception e)
        {
            Fail(nameof(retrivePlayerName), e);
            throw;
        }
    }

    /// <summary>Stores the high score text, encoded, in row 1. A missing row 1 changes nothing.</summary>
    public static void updateHighScore(string highScore) =>
        Update(nameof(updateHighScore), "update ScoreDetail set highscore=", highScore);

    /// <summary>Stores the coin total text, encoded, in row 1. A missing row 1 changes nothing.</summary>
    public static void updateTotalScore(string totalscore) =>
        Update(nameof(updateTotalScore), "update ScoreDetail set totalscore =", totalscore);

    /// <summary>Stores the name as typed, encoded, in row 1. A missing row 1 changes nothing.</summary>
    public static void updatePlayeName(string playerEnteredName) =>
        Update(nameof(updatePlayeName), "update ScoreDetail set name=", playerEnteredName);

    /// <summary>
    /// Stores a match's result in row 1 as one transaction: the coin total, and the high score too
    /// when <paramref name="highScore"/> is given. A process killed part-way, or a write that fails,
    /// leaves both as they were, so a new high score never lands without the match's coins.
    /// </summary>
    public static void updateMatchResult(string? highScore, string totalscore)
    {
        try
        {
            using var connection = StoreConnection.Open(ConnectionString);
            StoreConnection.Execute(connection, "begin immediate");
            try
            {
                if (highScore is not null) StoreConnection.Execute(connection, Assignment("update ScoreDetail set highscore=", highScore));
                StoreConnection.Execute(connection, Assignment("update ScoreDetail set totalscore =", totalscore));
                StoreConnection.Execute(connection, "commit");
            }
            catch
            {
                StoreConnection.Execute(connection, "rollback");
                throw;
            }
        }
        catch (Exception e)
        {
            Fail(nameof(updateMatchResult), e);
            throw;
        }
    }

    private static void Update(string operation, string head, string value)
    {
        try
        {
            using var connection = StoreConnection.Open(ConnectionString);
            StoreConnection.Execute(connection, Assignment(head, value));
        }
        catch (Exception e)
        {
            Fail(operation, e);
            throw;
        }
    }

    // Only the Base64 form enters the statement; its alphabet holds no quote.
    private static string Assignment(string head, string value) =>
        head + "\"" + EncryptandDecrypt.EnryptString(value) + "\"" + " where id = 1";

    private static ScoreDetail? ReadRowOne(SqliteConnection connection)
    {
        ScoreDetail? found = null;
        StoreConnection.Query(connection, SelectRowOne, row => found = new ScoreDetail(
            row.GetInt32(0),
            row.GetString(1),
            EncryptandDecrypt.DecryptString(row.GetString(2)),
            EncryptandDecrypt.DecryptString(row.GetString(3))));
        return found;
    }

    private static void Fail(string operation, Exception e) =>
        GameServices.Log.Log("Xception:- TarvoDBManager." + operation + "()" + e.Message);
}
