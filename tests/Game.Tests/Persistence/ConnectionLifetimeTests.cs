/*
 * Runs the operations of both stores and asks OpenHandles after each one whether the database file
 * is still open. Leaks runs a list of named steps in order, lets them fail, and collects a line
 * for each handle left behind, so an empty list is the passing result. The stores are static and
 * keep their connection string and file from step to step, which makes the order of the steps part
 * of each test. The last test covers connection strings that cannot be opened at all.
 */
using Microsoft.Data.Sqlite;
using MinuteMayhem.Game.Persistence;

namespace MinuteMayhem.Game.Tests.Persistence;

/// <summary>No operation may leave the database file open behind it, whether it succeeded or failed.</summary>
public sealed class ConnectionLifetimeTests : IDisposable
{
    private readonly StoreSandbox _box = StoreSandbox.Desktop();

    public void Dispose() => _box.Dispose();

    /// <summary>
    /// Runs the steps in order and looks for handles after each. A handle that stays open is
    /// reported again after every later step, so the first entry in the list names the operation at
    /// fault.
    /// </summary>
    private static List<string> Leaks(string file, params (string step, Action run)[] steps)
    {
        var leaks = new List<string>();
        foreach (var (step, run) in steps)
        {
            try { run(); }
            catch (Exception) { } // the failing steps are here on purpose; only handles matter
            foreach (var handle in OpenHandles.On(file)) leaks.Add(step + " left " + handle);
        }
        return leaks;
    }

    [Fact]
    public void The_score_store_closes_its_file_after_every_operation()
    {
        // The order sets up the cases: two reads run before the table exists, the second create
        // meets an existing table, and the name is read before retriveScoreDetail has inserted row
        // 1.
        var leaks = Leaks(_box.ScoreFile,
            ("connect", TarvoDBManager.DataBaseConnection),
            ("read before the table exists", () => TarvoDBManager.retriveScoreDetail()),
            ("total before the table exists", () => TarvoDBManager.RetriveTotalScore()),
            ("create", TarvoDBManager.createTabe),
            ("create again", TarvoDBManager.createTabe),
            ("name without row 1", () => TarvoDBManager.retrivePlayerName()),
            ("read and insert row 1", () => TarvoDBManager.retriveScoreDetail()),
            ("total", () => TarvoDBManager.RetriveTotalScore()),
            ("name", () => TarvoDBManager.retrivePlayerName()),
            ("high score", () => TarvoDBManager.updateHighScore("5")),
            ("total score", () => TarvoDBManager.updateTotalScore("6")),
            ("player name", () => TarvoDBManager.updatePlayeName("Ace")),
            ("connect again", TarvoDBManager.DataBaseConnection));

        Assert.Empty(leaks);
        // Leaks swallows exceptions, so this shows that the updates really ran. The name comes
        // back still encoded, the scores as the text that was passed in.
        Assert.Equal(new ScoreDetail(1, "QWNl", "5", "6"), TarvoDBManager.retriveScoreDetail());
        // Nothing holds the file, so it can be replaced under the store and the store follows.
        File.Delete(_box.ScoreFile);
        TarvoDBManager.DataBaseConnection();
        TarvoDBManager.createTabe();
    }

    [Fact]
    public void The_car_store_closes_its_file_after_every_operation()
    {
        var leaks = Leaks(_box.CarFile,
            ("connect", CarStoreManager.DataBaseConnection),
            ("read before the table exists", () => CarStoreManager.retriveCarStore()),
            ("update before the table exists", () => CarStoreManager.UpdateNoValueToAllSelected()),
            ("create", CarStoreManager.createCarStoreTabe),
            ("create again", CarStoreManager.createCarStoreTabe),
            ("read", () => CarStoreManager.retriveCarStore()),
            ("available", () => CarStoreManager.UpdateAvailabletoYes(2)),
            ("none selected", CarStoreManager.UpdateNoValueToAllSelected),
            ("selected", () => CarStoreManager.UpdateSelectedtoYes(2)),
            ("connect again", CarStoreManager.DataBaseConnection));

        Assert.Empty(leaks);
        // Index 1 is the row with id 2. It is "No" by default and was cleared again by the step
        // before, so "Yes" shows that the last update took effect.
        Assert.Equal("Yes", CarStoreManager.retriveCarStore()[1].selected);
    }

    /// <summary>What each store is given instead of a usable connection string, and what it must say.</summary>
    [Theory]
    [InlineData("score", "none", typeof(InvalidOperationException), "has no value")]
    [InlineData("car", "none", typeof(InvalidOperationException), "has no value")]
    [InlineData("score", "no prefix", typeof(InvalidOperationException), "does not start with \"URI=file:\"")]
    [InlineData("car", "no prefix", typeof(InvalidOperationException), "does not start with \"URI=file:\"")]
    [InlineData("score", "missing folder", typeof(SqliteException), "unable to open database file")]
    [InlineData("car", "missing folder", typeof(SqliteException), "unable to open database file")]
    public void A_connection_string_the_stores_cannot_use_fails_plainly_once_and_holds_nothing_open(
        string store, string given, Type error, string says)
    {
        // The "gone" folder is not created, so SQLite can neither find nor create a file there.
        // The last check makes sure the store did not create the folder either.
        var missing = Path.Combine(_box.Root, "gone", Stores.FileName(store));
        // Null stands for a store that was never connected. "no prefix" holds a form SQLite would
        // understand but the store refuses, and what remains has the right prefix and a path that
        // cannot be opened.
        var value = given switch
        {
            "none" => null,
            "no prefix" => "Data Source=" + missing,
            _ => "URI=file:" + missing,
        };
        if (store == "score") TarvoDBManager.ConnectionString = value;
        else CarStoreManager.ConnectionString = value;

        var thrown = Assert.ThrowsAny<Exception>(() =>
        {
            if (store == "score") TarvoDBManager.retrivePlayerName();
            else CarStoreManager.retriveCarStore();
        });

        // IsType wants exactly this type, whereas ThrowsAny above also accepts derived ones.
        Assert.IsType(error, thrown);
        Assert.Contains(says, thrown.Message);
        // Exactly one log line may hold the message, so a failure logged at two levels on its way
        // out would be caught here.
        Assert.Single(_box.Log.Lines, l => l.Contains(thrown.Message, StringComparison.Ordinal));
        Assert.Empty(OpenHandles.On(_box.Root));
        Assert.False(Directory.Exists(Path.GetDirectoryName(missing)));
    }
}
