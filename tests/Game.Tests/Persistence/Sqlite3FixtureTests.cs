/*
 * Checks that the stores' files agree with an independent SQLite client, in both directions. One
 * test has Sqlite3Tool write both files before the managers connect, then reads them through the
 * managers; the other writes through the managers and compares the text the tool prints. Fixture
 * values go through the game's own encoder, so the checks are about the files, tables and rows
 * rather than the encoding.
 */
using MinuteMayhem.Game.Persistence;

namespace MinuteMayhem.Game.Tests.Persistence;

/// <summary>Files written and read by Debian's sqlite3 client, a SQLite that is not the game's.</summary>
public sealed class Sqlite3FixtureTests : IDisposable
{
    private readonly StoreSandbox _box = StoreSandbox.Desktop();

    public void Dispose() => _box.Dispose();

    /// <summary>
    /// Base64 has no quote characters, so even O'Neil can be placed between single quotes in the
    /// SQL text.
    /// </summary>
    private static string B64(string text) => EncryptandDecrypt.EnryptString(text);

    private void WriteFixtures()
    {
        // The sandbox makes no StreamingAssets folder and sqlite3 will not make one, so it must
        // exist before the tool runs.
        Directory.CreateDirectory(Path.GetDirectoryName(_box.ScoreFile)!);
        Sqlite3Tool.Run(_box.ScoreFile, $"""
            CREATE TABLE ScoreDetail (id INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT not null, highscore TEXT not null, totalscore TEXT not null);
            INSERT INTO ScoreDetail(name, highscore, totalscore) VALUES ('{B64("O'Neil \"Ace\"; --")}', '{B64("120")}', '{B64("3400")}');
            INSERT INTO ScoreDetail(name, highscore, totalscore) VALUES ('{B64("Other")}', '{B64("9")}', '{B64("9")}');
            """);
        // CarC's available value is a plain Yes, which is not valid base64, so the game reads it
        // as an empty string.
        Sqlite3Tool.Run(_box.CarFile, $"""
            CREATE TABLE CarDetail (id INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT not null, available TEXT not null, selected TEXT not null);
            INSERT INTO CarDetail(name, available, selected) VALUES ('CarA', '{B64("Yes")}', '{B64("No")}');
            INSERT INTO CarDetail(name, available, selected) VALUES ('CarB', '{B64("Yes")}', '{B64("Yes")}');
            INSERT INTO CarDetail(name, available, selected) VALUES ('CarC', 'Yes', '{B64("No")}');
            """);
    }

    [NeedsFact(Tool.Sqlite3)]
    [Trait("Category", "Process")]
    public void Files_written_by_the_tool_are_read_as_the_game_would_have_stored_them()
    {
        WriteFixtures();
        TarvoDBManager.DataBaseConnection();
        CarStoreManager.DataBaseConnection();

        Assert.Equal(new ScoreDetail(1, B64("O'Neil \"Ace\"; --"), "120", "3400"), TarvoDBManager.retriveScoreDetail());
        Assert.Equal("O'Neil \"Ace\"; --", TarvoDBManager.retrivePlayerName());
        Assert.Equal("3400", TarvoDBManager.RetriveTotalScore());
        Assert.Equal(
            [new(1, "CarA", "Yes", "No"), new(2, "CarB", "Yes", "Yes"), new(3, "CarC", "", "No")],
            CarStoreManager.retriveCarStore());
        Assert.Throws<Microsoft.Data.Sqlite.SqliteException>(TarvoDBManager.createTabe);
        Assert.Throws<Microsoft.Data.Sqlite.SqliteException>(CarStoreManager.createCarStoreTabe);
    }

    [NeedsFact(Tool.Sqlite3)]
    [Trait("Category", "Process")]
    public void What_the_game_writes_the_tool_reads_as_valid_base64_rows()
    {
        TarvoDBManager.DataBaseConnection();
        TarvoDBManager.createTabe();
        // This read adds row 1; without it the score updates below would match nothing.
        TarvoDBManager.retriveScoreDetail();
        TarvoDBManager.updatePlayeName("Zoë \"Z\"; drop table ScoreDetail");
        TarvoDBManager.updateHighScore("42");
        CarStoreManager.DataBaseConnection();
        CarStoreManager.createCarStoreTabe();
        CarStoreManager.UpdateAvailabletoYes(3);
        // Clearing comes before selecting, as the reverse order would wipe car 3's selection too.
        CarStoreManager.UpdateNoValueToAllSelected();
        CarStoreManager.UpdateSelectedtoYes(3);

        // The ë is outside ASCII and is stored as a question mark; the total keeps its default of
        // 0.
        Assert.Equal($"1|{B64("Zo? \"Z\"; drop table ScoreDetail")}|{B64("42")}|{B64("0")}\n",
            Sqlite3Tool.Run(_box.ScoreFile, "select * from ScoreDetail;"));
        Assert.Equal("1|CarA|WWVz|Tm8=\n2|CarB|Tm8=|Tm8=\n3|CarC|WWVz|WWVz\n",
            Sqlite3Tool.Run(_box.CarFile, "select * from CarDetail order by id;"));
        Assert.Equal("ok\n", Sqlite3Tool.Run(_box.ScoreFile, "pragma integrity_check;"));
        Assert.Equal("ok\n", Sqlite3Tool.Run(_box.CarFile, "pragma integrity_check;"));
    }
}
