using System.Text;
using Microsoft.Data.Sqlite;
using MinuteMayhem.Game.Hosting;

namespace MinuteMayhem.Game.Persistence;

/// <summary>
/// The score store: the player's name, high score and coin total in row 1 of table ScoreDetail of
/// "tarvodb.db". Every value is stored in Base64 form. Each operation opens and closes its own
/// connection; a failure is logged as "Xception:- TarvoDBManager.NAME()" plus its message and raised again.
/// </summary>
public static class TarvoDBManager
{
    internal const string FileName = "tarvodb.db";
    private const string CreateTable =
        "CREATE TABLE ScoreDetail (id INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT not null, highscore TEXT not null, totalscore TEXT not null)";
    private const string SelectRowOne = "select * FROM ScoreDetail where id=1";
    private const string InsertTemplate = "insert into ScoreDetail(name,highscore,totalscore) values (\"{0}\",\"{1}\",\"{2}\")";
    private static readonly CompositeFormat InsertFormat = CompositeFormat.Parse(InsertTemplate);

    private static StoreFile Db => ProcessValues.Current.ScoreFile;

    /// <summary>"URI=file:" followed by the database file's path; no value until <see cref="DataBaseConnection"/> succeeds.</summary>
    public static string? ConnectionString
    {
        get => Db.ConnectionString;
        set => Db.ConnectionString = value;
    }

    /// <summary>Trace text; every <see cref="createTabe"/> that opens its connection appends to it. Never cleared.</summary>
    public static string? tempval
    {
        get => ProcessValues.Current.ScoreTrace;
        set => ProcessValues.Current.ScoreTrace = value;
    }

    /// <summary>Puts "tarvodb.db" in place when it is missing and sets <see cref="ConnectionString"/>.</summary>
    public static void DataBaseConnection() => Guarded(nameof(DataBaseConnection), Db.Connect);

    /// <summary>Creates table ScoreDetail; fails when it already exists, which is every start after the first.</summary>
    public static void createTabe() => Guarded(nameof(createTabe), () =>
    {
        using var lease = Use();
        tempval += " About to execute cmd createTable()";
        StoreConnection.Execute(lease.Connection, CreateTable);
    });

    /// <summary>Row 1, created with "PlayerName", "0", "0" when missing; null when it still cannot be found.</summary>
    public static ScoreDetail? retriveScoreDetail() => Guarded(nameof(retriveScoreDetail), () =>
    {
        using (var lease = Use())
        {
            if (ReadRowOne(lease.Connection) is { } found) return found;
        }
        // Two games starting together on a new folder both find no row: under the write lock the first
        // makes it and the second finds it made, so there is only ever row 1.
        ScoreDetail? result = null;
        Db.InOneWrite(immediate: true, () =>
        {
            using var lease = Use();
            result = ReadRowOne(lease.Connection);
            if (result is not null) return;
            StoreConnection.Execute(lease.Connection, string.Format(null, InsertFormat,
                EncryptandDecrypt.EnryptString("PlayerName"),
                EncryptandDecrypt.EnryptString("0"),
                EncryptandDecrypt.EnryptString("0")));
            result = ReadRowOne(lease.Connection);
        });
        return result;
    });

    /// <summary>The decoded coin total of row 1, or null when there is no row 1. Never creates the row.</summary>
    public static string? RetriveTotalScore() =>
        // Guarded twice on purpose: callers' logs carry the line once per guard.
        Guarded(nameof(RetriveTotalScore), () => Guarded(nameof(RetriveTotalScore), () =>
        {
            using var lease = Use();
            string? total = null;
            StoreConnection.Query(lease.Connection, SelectRowOne, row => total = EncryptandDecrypt.DecryptString(row.GetString(3)));
            return total;
        }));

    /// <summary>The decoded player name of row 1, or null when there is no row 1. Never creates the row.</summary>
    public static string? retrivePlayerName() => Guarded(nameof(retrivePlayerName), () =>
    {
        using var lease = Use();
        string? name = null;
        StoreConnection.Query(lease.Connection, SelectRowOne, row => name = EncryptandDecrypt.DecryptString(row.GetString(1)));
        return name;
    });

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
    /// Runs <paramref name="work"/>, and every operation of this store it calls, as one transaction that
    /// holds the file's write lock from its first read to its end. A match result is read and then
    /// written: two games on one folder, each storing its own, would otherwise both read the same total
    /// and one match's coins would be lost. A failure anywhere, or a kill, leaves row 1 as it was.
    /// </summary>
    public static void InOneWrite(Action work)
    {
        try
        {
            Db.InOneWrite(immediate: true, work);
        }
        catch (Exception e)
        {
            // Only taking the lock and committing are this operation's own; the rest is logged where it failed.
            Db.LogIfNew(error => Fail(nameof(InOneWrite), error), e);
            throw;
        }
    }

    private static void Update(string operation, string head, string value) => Guarded(operation, () =>
    {
        using var lease = Use();
        StoreConnection.Execute(lease.Connection, Assignment(head, value));
    });

    private static StoreConnection.Lease Use() => Db.Use();

    private static T Guarded<T>(string operation, Func<T> work) => Db.Guarded(e => Fail(operation, e), work);

    private static void Guarded(string operation, Action work) => Db.Guarded(e => Fail(operation, e), work);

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
        StoreServices.Log.Log("Xception:- TarvoDBManager." + operation + "()" + e.Message);
}
