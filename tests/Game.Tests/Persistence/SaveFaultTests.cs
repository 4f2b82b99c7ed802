/*
 * Makes writes fail part-way and puts save files into unusable states, then checks that the stored
 * data is whole and the cause is reported. A trigger, a page limit or an authorizer stops the
 * database writes, while file modes, a folder or a link spoil the save file itself. After a fault
 * set through OpenWith, a test puts a plain StoreOpener back before it reads the result through a
 * manager, since an opener stays in use for later connections. The home screen tests drive the
 * screen through HomeRig on the same files.
 */
using Microsoft.Data.Sqlite;
using MinuteMayhem.Game.Home;
using MinuteMayhem.Game.Persistence;
using MinuteMayhem.Game.Tests.Frontend;

namespace MinuteMayhem.Game.Tests.Persistence;

/// <summary>Writes that fail part-way and save files in a state the game cannot use, on real files.</summary>
public sealed class SaveFaultTests : IDisposable
{
    private readonly StoreSandbox _files = StoreSandbox.Desktop();

    public void Dispose() => _files.Dispose();

    [Fact]
    public void A_selection_whose_second_write_fails_leaves_the_car_that_was_selected()
    {
        var rig = HomeRig.Start(_files);
        rig.Frames(1);
        rig.SetCars("Yes/Yes", "Yes/No", "No/No");
        // Setting the new selection fails after every selection has been cleared, as a kill would stop it.
        RawDb.Run(_files.CarFile, "create trigger no_yes before update of selected on CarDetail when new.selected = 'WWVz' begin select raise(abort, 'stopped'); end;");
        rig.Click("Store button");

        rig.Click("Car B button");

        // The clearing writes Tm8=, which the trigger lets through, so car A stays selected only
        // if that first write is undone along with the failed one.
        Assert.Equal(["Yes/Yes", "Yes/No", "No/No"], rig.Cars());
        Assert.Contains(rig.Log, l => l.Contains("'stopped'", StringComparison.Ordinal));
        Assert.Empty(OpenHandles.On(_files.CarFile));
    }

    [Fact]
    public void A_full_disk_while_the_car_table_is_made_says_so_and_leaves_no_table_without_its_cars()
    {
        CarStoreManager.DataBaseConnection();
        _files.Log.Clear();
        // The file may not grow past its one page: the table cannot be made.
        _files.OpenWith(ThenOpener.RoomFor(1));

        var error = Assert.Throws<SqliteException>(CarStoreManager.createCarStoreTabe);

        Assert.Contains("database or disk is full", error.Message);
        // SQLite may end the transaction by itself when the disk is full, and a further rollback
        // would then fail with its own error; that error must not appear beside the real cause.
        Assert.DoesNotContain(_files.Log.Lines, l => l.Contains("rollback", StringComparison.Ordinal));
        Assert.Equal(["Enter: createCarStoreTabe()", error.Message], _files.Log.Lines);
        Assert.False(RawDb.HasTable(_files.CarFile, "CarDetail"));

        // With room again, the table comes with its three cars.
        _files.OpenWith(new StoreOpener());
        CarStoreManager.createCarStoreTabe();
        Assert.Equal(["Yes", "No", "No"], CarStoreManager.retriveCarStore().Select(c => c.available));
    }

    [Fact]
    public void A_car_row_refused_after_the_table_is_made_takes_the_table_with_it()
    {
        CarStoreManager.DataBaseConnection();
        _files.Log.Clear();
        // The table is made and the first car goes in; the second is refused, as a failing disk would.
        var inserts = 0;
        // SQLite asks the authorizer while it compiles a statement, so this counts compiled
        // INSERTs into CarDetail: the first gets 0 and passes, the second gets 1 and is denied.
        // The table name is tested because CREATE TABLE also asks for an insert, into SQLite's
        // schema table.
        _files.OpenWith(new ThenOpener(connection => SQLitePCL.raw.sqlite3_set_authorizer(connection.Handle,
            (object _, int action, string table, string _, string _, string _) =>
                action == 18 /* SQLITE_INSERT */ && table == "CarDetail" && ++inserts == 2 ? 1 /* SQLITE_DENY */ : 0, null)));

        Assert.Throws<SqliteException>(CarStoreManager.createCarStoreTabe);

        _files.OpenWith(new StoreOpener());
        Assert.False(RawDb.HasTable(_files.CarFile, "CarDetail"), "a table was left with fewer than its three cars");
        CarStoreManager.createCarStoreTabe();
        Assert.Equal(["CarA", "CarB", "CarC"], CarStoreManager.retriveCarStore().Select(c => c.name));
    }

    [Fact]
    public void A_name_too_long_for_a_full_disk_is_refused_with_the_real_cause_and_the_row_stays()
    {
        TarvoDBManager.DataBaseConnection();
        TarvoDBManager.createTabe();
        // The first read adds the default row, so the page count taken next already covers it.
        TarvoDBManager.retriveScoreDetail();
        var pages = long.Parse(RawDb.Rows(_files.ScoreFile, "PRAGMA page_count")[0][0]);
        _files.OpenWith(ThenOpener.RoomFor(pages));
        _files.Log.Clear();

        var error = Assert.Throws<SqliteException>(() => TarvoDBManager.InOneWrite(() =>
        {
            // This small write succeeds first, so finding 0 again afterwards shows that the whole
            // block is undone. The name then becomes 26,668 base64 characters, too many for the
            // existing pages.
            TarvoDBManager.updateTotalScore("12");
            TarvoDBManager.updatePlayeName(new string('x', 20_000));
        }));

        Assert.Contains("database or disk is full", error.Message);
        Assert.Equal(["Xception:- TarvoDBManager.updatePlayeName()" + error.Message], _files.Log.Lines);
        _files.OpenWith(new StoreOpener());
        Assert.Equal(new ScoreDetail(1, "UGxheWVyTmFtZQ==", "0", "0"), TarvoDBManager.retriveScoreDetail());
    }

    [Theory]
    [InlineData("folder", "Save file {score} is a folder, not a file")]
    [InlineData("dangling link", "Save file {score} is a link to {root}/gone/tarvodb.db, which is not there")]
    [InlineData("read-only file", "Save file {score} is read-only; nothing will be saved to it")]
    [InlineData("read-only folder", "Save folder {saves} is read-only; nothing will be saved to it")]
    public void The_home_screen_names_the_save_file_and_what_is_wrong_with_it_and_Play_still_plays(string fault, string text)
    {
        if (OperatingSystem.IsWindows()) return; // permission bits and links are the Unix forms
        // A first start makes the save files, so there is something to spoil.
        var first = HomeRig.Start(_files);
        first.Frames(1);
        var saves = Path.GetDirectoryName(_files.ScoreFile)!;
        switch (fault)
        {
            case "folder":
                File.Delete(_files.ScoreFile);
                Directory.CreateDirectory(_files.ScoreFile);
                break;
            case "dangling link":
                File.Delete(_files.ScoreFile);
                File.CreateSymbolicLink(_files.ScoreFile, _files.Root + "/gone/tarvodb.db");
                break;
            case "read-only file":
                File.SetUnixFileMode(_files.ScoreFile, (UnixFileMode)0b100_100_100);
                break;
            default:
                // Read and search but no write: an ordinary user can still open the files, but
                // SQLite cannot make its journal beside them.
                File.SetUnixFileMode(saves, (UnixFileMode)0b101_101_101);
                break;
        }
        // The first start ran in this same process, so anything the notices kept from it is
        // cleared before the second.
        SaveFileNotices.Reset();
        try
        {
            var rig = HomeRig.Start(_files);
            rig.Frames(2);

            Assert.Equal(text.Replace("{score}", _files.ScoreFile).Replace("{saves}", saves).Replace("{root}", _files.Root), rig.Home.errorText!.Text);
            Assert.True(rig.Scene.Find("Error box")!.ActiveSelf);

            rig.Click("Play button");
            rig.Frames(260);
            Assert.Equal(1, rig.Scene.Index);
            Assert.Equal("A", HomeScreenScript.selectedCar);
        }
        finally
        {
            // Write permission must come back even after a failed check, or an ordinary user could
            // not delete what the folder holds when the sandbox is disposed.
            File.SetUnixFileMode(saves, (UnixFileMode)0b111_101_101);
        }
    }
}
