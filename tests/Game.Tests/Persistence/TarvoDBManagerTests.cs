/*
 * Exercises the score store through TarvoDBManager's static methods, from the first connection to
 * competing writes. The usual order is DataBaseConnection, createTabe, then retriveScoreDetail,
 * which adds the default row; the updates and the other reads work on row 1 and never add it.
 * Several tests leave out a step on purpose to pin what then happens. RawDb looks at and changes
 * the file behind the manager's back, showing the stored base64 where the manager gives decoded
 * values. The sandbox resets the manager's static fields, since the connection string and the
 * trace outlive a single call.
 */
using Microsoft.Data.Sqlite;
using MinuteMayhem.Game.Persistence;

namespace MinuteMayhem.Game.Tests.Persistence;

public sealed class TarvoDBManagerTests : IDisposable
{
    /// <summary>
    /// createTabe adds this text to tempval once its connection is open, even when the table then
    /// cannot be made, so two calls leave it there twice.
    /// </summary>
    private const string Trace = " About to execute cmd createTable()";
    private readonly StoreSandbox _box = StoreSandbox.Desktop();

    public void Dispose() => _box.Dispose();

    /// <summary>
    /// Leaves a file with the table and the default row, and an empty log, so a test can compare
    /// the log's lines exactly.
    /// </summary>
    private void FreshStoreWithRowOne()
    {
        TarvoDBManager.DataBaseConnection();
        TarvoDBManager.createTabe();
        // The check also does the work: this read inserts row 1.
        Assert.NotNull(TarvoDBManager.retriveScoreDetail());
        _box.Log.Clear();
    }

    [Fact]
    public void Fresh_install_starts_from_an_empty_file_and_makes_the_default_row()
    {
        Assert.False(Directory.Exists(Path.GetDirectoryName(_box.ScoreFile)));

        TarvoDBManager.DataBaseConnection();

        Assert.Equal("URI=file:" + _box.ScoreFile, TarvoDBManager.ConnectionString);
        Assert.Equal(0, new FileInfo(_box.ScoreFile).Length);

        TarvoDBManager.createTabe();
        Assert.Equal(Trace, TarvoDBManager.tempval);
        // The name comes back as stored, base64 for PlayerName, while both scores come back
        // decoded.
        Assert.Equal(new ScoreDetail(1, "UGxheWVyTmFtZQ==", "0", "0"), TarvoDBManager.retriveScoreDetail());
        Assert.Equal("PlayerName", TarvoDBManager.retrivePlayerName());
        Assert.Equal("0", TarvoDBManager.RetriveTotalScore());
        // A second read finds the row instead of adding another.
        Assert.Equal(new ScoreDetail(1, "UGxheWVyTmFtZQ==", "0", "0"), TarvoDBManager.retriveScoreDetail());
        Assert.Equal(1, RawDb.Count(_box.ScoreFile, "ScoreDetail"));
        Assert.Empty(_box.Log.Lines);
    }

    [Fact]
    public void A_second_createTabe_logs_raises_and_grows_the_trace_again()
    {
        FreshStoreWithRowOne();

        var error = Assert.Throws<SqliteException>(TarvoDBManager.createTabe);

        Assert.Contains("already exists", error.Message);
        Assert.Equal(["Xception:- TarvoDBManager.createTabe()" + error.Message], _box.Log.Lines);
        Assert.Equal(Trace + Trace, TarvoDBManager.tempval);
        Assert.Equal(new ScoreDetail(1, "UGxheWVyTmFtZQ==", "0", "0"), TarvoDBManager.retriveScoreDetail());
    }

    [Theory]
    [InlineData("Ace", "Ace")]
    [InlineData("Robert\"); DROP TABLE ScoreDetail;--", "Robert\"); DROP TABLE ScoreDetail;--")]
    [InlineData("O'Brien'; delete from ScoreDetail where '1'='1", "O'Brien'; delete from ScoreDetail where '1'='1")]
    [InlineData("\" where id = 2; update ScoreDetail set highscore=\"999", "\" where id = 2; update ScoreDetail set highscore=\"999")]
    [InlineData("", "")]
    [InlineData("Zoë 日本", "Zo? ??")]
    public void A_name_is_stored_encoded_and_read_back(string typed, string readBack)
    {
        FreshStoreWithRowOne();

        TarvoDBManager.updatePlayeName(typed);

        Assert.Equal(readBack, TarvoDBManager.retrivePlayerName());
        var row = TarvoDBManager.retriveScoreDetail();
        // Characters outside ASCII turn into question marks before encoding, so the stored text is
        // the encoding of what is read back, not of what was typed: Zoë is stored as the encoding
        // of Zo?.
        Assert.Equal(new ScoreDetail(1, EncryptandDecrypt.EnryptString(readBack), "0", "0"), row);
        // Whatever was typed, the table, its single row and the other columns are as they were.
        Assert.Equal([["1", EncryptandDecrypt.EnryptString(readBack), "MA==", "MA=="]], RawDb.Rows(_box.ScoreFile, "select * from ScoreDetail"));
        Assert.Empty(_box.Log.Lines);
    }

    [Theory]
    [InlineData("highscore", "42", "UGxheWVyTmFtZQ==", "42", "0")]
    [InlineData("totalscore", "1500", "UGxheWVyTmFtZQ==", "0", "1500")]
    [InlineData("name", "Ace", "QWNl", "0", "0")]
    public void Each_update_changes_its_own_column_only(string column, string value, string name, string highscore, string totalscore)
    {
        FreshStoreWithRowOne();
        // Starting from 7 and 8 rather than the default zeros shows up an update that resets a
        // neighbouring column.
        TarvoDBManager.updateHighScore("7");
        TarvoDBManager.updateTotalScore("8");
        TarvoDBManager.updatePlayeName("PlayerName");
        var before = TarvoDBManager.retriveScoreDetail()!;

        switch (column)
        {
            case "highscore": TarvoDBManager.updateHighScore(value); break;
            case "totalscore": TarvoDBManager.updateTotalScore(value); break;
            default: TarvoDBManager.updatePlayeName(value); break;
        }

        // The changed column takes the case's value and the others the earlier row's: the
        // highscore case expects 42 with a total of 8.
        var expected = new ScoreDetail(1,
            column == "name" ? name : before.name,
            column == "highscore" ? highscore : before.highscore,
            column == "totalscore" ? totalscore : before.totalscore);
        Assert.Equal(expected, TarvoDBManager.retriveScoreDetail());
        Assert.Equal(expected.totalscore, TarvoDBManager.RetriveTotalScore());
    }

    [Fact]
    public void Without_row_one_reads_give_no_value_and_nothing_is_created()
    {
        TarvoDBManager.DataBaseConnection();
        TarvoDBManager.createTabe();

        // Unlike retriveScoreDetail, these reads return null for a missing row and insert nothing.
        Assert.Null(TarvoDBManager.RetriveTotalScore());
        Assert.Null(TarvoDBManager.retrivePlayerName());
        // An UPDATE that matches no row is no error in SQL, so these neither raise nor log.
        TarvoDBManager.updateHighScore("42");
        TarvoDBManager.updateTotalScore("42");
        TarvoDBManager.updatePlayeName("Ace");

        Assert.Equal(0, RawDb.Count(_box.ScoreFile, "ScoreDetail"));
        Assert.Empty(_box.Log.Lines);
    }

    [Fact]
    public void Only_row_one_is_read_and_written()
    {
        FreshStoreWithRowOne();
        // A second row with different values shows whether an update or a read lacks its id
        // condition.
        RawDb.Run(_box.ScoreFile, "insert into ScoreDetail(id, name, highscore, totalscore) values (2, 'QWNl', 'OTk5', 'OTk5')");

        TarvoDBManager.updateHighScore("5");

        Assert.Equal(new ScoreDetail(1, "UGxheWVyTmFtZQ==", "5", "0"), TarvoDBManager.retriveScoreDetail());
        Assert.Equal(["2", "QWNl", "OTk5", "OTk5"], RawDb.Rows(_box.ScoreFile, "select * from ScoreDetail where id = 2")[0]);
    }

    [Fact]
    public void Values_changed_outside_the_game_into_non_base64_read_back_empty()
    {
        FreshStoreWithRowOne();
        RawDb.Run(_box.ScoreFile, "update ScoreDetail set name = 'Ace!', highscore = '42', totalscore = 'x' where id = 1");

        // 42 and x are not whole groups of four characters, and Ace! has a character outside the
        // base64 alphabet. The scores thus decode to empty, while the name is returned undecoded
        // here and turns empty only through retrivePlayerName.
        Assert.Equal(new ScoreDetail(1, "Ace!", "", ""), TarvoDBManager.retriveScoreDetail());
        Assert.Equal("", TarvoDBManager.retrivePlayerName());
        Assert.Equal("", TarvoDBManager.RetriveTotalScore());
    }

    /// <summary>
    /// The number is how many identical log lines one failing call writes: two for
    /// RetriveTotalScore, one for the rest. A new operation needs a case in Call as well.
    /// </summary>
    public static TheoryData<string, int> Operations => new()
    {
        { "createTabe", 1 },
        { "retriveScoreDetail", 1 },
        { "RetriveTotalScore", 2 },
        { "retrivePlayerName", 1 },
        { "updateHighScore", 1 },
        { "updateTotalScore", 1 },
        { "updatePlayeName", 1 },
    };

    /// <summary>
    /// Names rather than delegates let the cases also supply the text expected in the log. A name
    /// without a case raises, which fails the test instead of passing over it.
    /// </summary>
    private static void Call(string operation)
    {
        switch (operation)
        {
            case "createTabe": TarvoDBManager.createTabe(); break;
            case "retriveScoreDetail": TarvoDBManager.retriveScoreDetail(); break;
            case "RetriveTotalScore": TarvoDBManager.RetriveTotalScore(); break;
            case "retrivePlayerName": TarvoDBManager.retrivePlayerName(); break;
            case "updateHighScore": TarvoDBManager.updateHighScore("1"); break;
            case "updateTotalScore": TarvoDBManager.updateTotalScore("1"); break;
            case "updatePlayeName": TarvoDBManager.updatePlayeName("A"); break;
            default: throw new ArgumentOutOfRangeException(nameof(operation));
        }
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void Before_DataBaseConnection_every_operation_logs_its_name_and_raises(string operation, int lines)
    {
        var error = Assert.ThrowsAny<Exception>(() => Call(operation));

        Assert.Equal(Enumerable.Repeat("Xception:- TarvoDBManager." + operation + "()" + error.Message, lines), _box.Log.Lines);
        // The connection never opened, so the trace has not grown.
        Assert.Null(TarvoDBManager.tempval);
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void On_a_file_without_the_table_only_createTabe_succeeds(string operation, int lines)
    {
        TarvoDBManager.DataBaseConnection();
        // createTabe is the one operation that needs no table, so its success is checked apart and
        // the case ends here.
        if (operation == "createTabe")
        {
            Call(operation);
            Assert.True(RawDb.HasTable(_box.ScoreFile, "ScoreDetail"));
            Assert.Empty(_box.Log.Lines);
            return;
        }

        var error = Assert.Throws<SqliteException>(() => Call(operation));

        Assert.Contains("no such table: ScoreDetail", error.Message);
        Assert.Equal(Enumerable.Repeat("Xception:- TarvoDBManager." + operation + "()" + error.Message, lines), _box.Log.Lines);
        // Failing on the missing table must not write to the file, not even a header.
        Assert.Equal(0, new FileInfo(_box.ScoreFile).Length);
    }

    [Fact]
    public void Connecting_again_keeps_the_file_and_the_connection_string()
    {
        FreshStoreWithRowOne();
        TarvoDBManager.updateTotalScore("321");
        var first = TarvoDBManager.ConnectionString;
        var bytes = File.ReadAllBytes(_box.ScoreFile);

        TarvoDBManager.DataBaseConnection();

        Assert.Equal(first, TarvoDBManager.ConnectionString);
        Assert.Equal(bytes, File.ReadAllBytes(_box.ScoreFile));
        Assert.Equal("321", TarvoDBManager.RetriveTotalScore());
    }

    [Fact]
    public void A_failed_connection_is_logged_and_keeps_the_earlier_connection_string()
    {
        // A plain file where the folder should be: the folder cannot be made.
        Directory.CreateDirectory(_box.Platform.DataPath);
        File.WriteAllText(_box.Platform.DataPath + "/StreamingAssets", "in the way");
        // A value set beforehand shows that a failed connection does not clear or replace the
        // string.
        TarvoDBManager.ConnectionString = "URI=file:/earlier/tarvodb.db";

        var error = Assert.ThrowsAny<IOException>(TarvoDBManager.DataBaseConnection);

        Assert.Equal(["Xception:- TarvoDBManager.DataBaseConnection()" + error.Message], _box.Log.Lines);
        Assert.Equal("URI=file:/earlier/tarvodb.db", TarvoDBManager.ConnectionString);
    }

    [Fact]
    public void A_path_with_connection_string_syntax_in_it_still_names_the_file()
    {
        // Semicolons, key=value pairs and both quotes would end or change the data source if the
        // path were pasted unescaped into a connection string; here they must stay part of the
        // folder's name.
        var folder = Path.Combine(_box.Root, "odd;Pooling=True;Mode=ReadOnly'\"");
        Directory.CreateDirectory(folder);
        TarvoDBManager.ConnectionString = "URI=file:" + folder + "/tarvodb.db";

        TarvoDBManager.createTabe();
        TarvoDBManager.retriveScoreDetail();
        TarvoDBManager.updatePlayeName("Ace");

        Assert.Equal("Ace", TarvoDBManager.retrivePlayerName());
        Assert.True(RawDb.HasTable(folder + "/tarvodb.db", "ScoreDetail"));
        // A pooled connection would still hold the file after the calls, so this shows that none
        // was kept open.
        Assert.Empty(OpenHandles.On(folder + "/tarvodb.db"));
    }

    [Theory]
    [InlineData("12", "52", "12", "52")]
    [InlineData(null, "52", "10", "52")]
    public void Writes_in_one_write_all_land_together(string? high, string total, string storedHigh, string storedTotal)
    {
        FreshStoreWithRowOne();
        TarvoDBManager.updateHighScore("10");

        TarvoDBManager.InOneWrite(() =>
        {
            // A null high score skips this write, so the stored 10 stays while the total moves to
            // 52.
            if (high is not null) TarvoDBManager.updateHighScore(high);
            TarvoDBManager.updateTotalScore(total);
        });

        var row = TarvoDBManager.retriveScoreDetail()!;
        Assert.Equal((storedHigh, storedTotal), (row.highscore, row.totalscore));
        Assert.Empty(OpenHandles.On(_box.ScoreFile));
    }

    [Fact]
    public void A_write_whose_coin_update_fails_leaves_the_high_score_unwritten_too()
    {
        FreshStoreWithRowOne();
        // The coin write fails half-way through, as a kill or a full disk would stop it.
        RawDb.Run(_box.ScoreFile, "create trigger no_coins before update of totalscore on ScoreDetail begin select raise(abort, 'disk full'); end;");

        var error = Assert.Throws<SqliteException>(() => TarvoDBManager.InOneWrite(() =>
        {
            // This write succeeds inside the block, so finding 0 afterwards shows it was rolled
            // back.
            TarvoDBManager.updateHighScore("12");
            TarvoDBManager.updateTotalScore("52");
        }));

        Assert.Contains("disk full", error.Message);
        Assert.Equal(new ScoreDetail(1, "UGxheWVyTmFtZQ==", "0", "0"), TarvoDBManager.retriveScoreDetail());
        // Said once, by the operation that failed, and not again by the write around it.
        Assert.Equal(["Xception:- TarvoDBManager.updateTotalScore()" + error.Message], _box.Log.Lines);
        Assert.Empty(OpenHandles.On(_box.ScoreFile));
    }

    [Fact]
    public async Task A_write_holds_the_file_from_its_read_so_a_second_game_reads_only_after_it_has_stored()
    {
        FreshStoreWithRowOne();
        using var read = new ManualResetEventSlim();

        // Two games storing a match each, as two processes on one folder would: one reads, and the
        // other tries to store while the first has not yet written what it read.
        void Store(int kills, Action? betweenReadAndWrite) => TarvoDBManager.InOneWrite(() =>
        {
            // The total is read inside the write, so the block must hold the write lock before its
            // body runs. Otherwise both games could read 0, and one match's kills would be lost.
            var total = int.Parse(TarvoDBManager.retriveScoreDetail()!.totalscore);
            betweenReadAndWrite?.Invoke();
            TarvoDBManager.updateTotalScore((total + kills).ToString());
        });
        var first = Task.Run(() => Store(5, () =>
        {
            read.Set();
            // The pause keeps the first block open long enough for the second to try and have to
            // wait.
            Thread.Sleep(300);
        }));
        // The second starts only once the first has read, which puts it inside the gap between
        // read and write.
        read.Wait();
        var second = Task.Run(() => Store(7, null));
        await Task.WhenAll(first, second);

        // Adding up gives 0 + 5 + 7 = 12; had the second read the old total, the result would be 5
        // or 7.
        Assert.Equal("12", TarvoDBManager.RetriveTotalScore());
    }
}
