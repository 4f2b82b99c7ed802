/*
 * Checks where connecting to a store puts its database file, and what the file starts with, on a
 * desktop and on Android. The tests make a StoreSandbox, connect through Stores or a manager, and
 * then compare the connection string, the file on disk and, on Android, often the platform's
 * record of package reads. RawDb builds the packaged images and looks for tables without going
 * through the managers. An existing file must win over the package, and a failed connection must
 * leave neither a connection string nor a partial copy.
 */
using MinuteMayhem.Engine.Platform;
using MinuteMayhem.Game.Persistence;

namespace MinuteMayhem.Game.Tests.Persistence;

public sealed class DatabaseFilePlacementTests
{
    private const string ScoreTable =
        "CREATE TABLE ScoreDetail (id INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT not null, highscore TEXT not null, totalscore TEXT not null);" +
        "insert into ScoreDetail(name, highscore, totalscore) values ('UGFja2Vk', 'MTA=', 'MjAw');"; // "Packed", "10", "200"

    /// <summary>
    /// The two flags are stored encoded, WWVz for Yes and Tm8= for No, while the car names are
    /// plain. CarB is the one selected car, a mix the Android copy test can recognise as the
    /// package's rows.
    /// </summary>
    private const string CarTable =
        "CREATE TABLE CarDetail (id INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT not null, available TEXT not null, selected TEXT not null);" +
        "insert into CarDetail(name, available, selected) values ('CarA', 'WWVz', 'Tm8='), ('CarB', 'WWVz', 'WWVz'), ('CarC', 'Tm8=', 'Tm8=');";

    /// <summary>
    /// Works for a sandbox made by StoreSandbox.Android, whose platform is a ConfigurablePlatform;
    /// the desktop one is built on another type.
    /// </summary>
    private static ConfigurablePlatform Device(StoreSandbox box) => (ConfigurablePlatform)box.Platform;

    /// <summary>
    /// Gives the exact address expected in EntryReads: the package path, then the entry after the
    /// !/ mark, so the score store gives a URL ending in base.apk!/assets/tarvodb.db.
    /// </summary>
    private static string EntryUrl(StoreSandbox box, string store) =>
        "jar:file://" + box.Platform.PackagePath + "!/assets/" + Stores.FileName(store);

    [Theory]
    [InlineData("score")]
    [InlineData("car")]
    public void On_the_desktop_the_file_is_made_empty_under_StreamingAssets(string store)
    {
        using var box = StoreSandbox.Desktop();
        Assert.False(Directory.Exists(box.Platform.DataPath + "/StreamingAssets"));

        Stores.Connect(store);

        Assert.Equal("URI=file:" + box.Platform.DataPath + "/StreamingAssets/" + Stores.FileName(store), Stores.ConnectionString(store));
        // SQLite takes a zero-length file as a valid empty database, so the table can be made in
        // it straight away.
        Assert.Equal(0, new FileInfo(box.FileOf(store)).Length);
        Stores.CreateTable(store);
        Assert.True(RawDb.HasTable(box.FileOf(store), Stores.TableName(store)));
    }

    [Theory]
    [InlineData("score")]
    [InlineData("car")]
    public void On_Android_a_packaged_copy_is_copied_into_the_persistent_folder(string store)
    {
        var image = RawDb.Build(store == "score" ? ScoreTable : CarTable);
        using var box = StoreSandbox.Android(new Dictionary<string, byte[]> { ["assets/" + Stores.FileName(store)] = image });
        // A first start: the persistent folder itself may not be there yet.
        Directory.Delete(box.Platform.PersistentDataPath);

        Stores.Connect(store);

        Assert.Equal("URI=file:" + box.Platform.PersistentDataPath + "/" + Stores.FileName(store), Stores.ConnectionString(store));
        Assert.Equal([EntryUrl(box, store)], Device(box).EntryReads);
        Assert.Equal(image, File.ReadAllBytes(box.FileOf(store)));
        Assert.False(File.Exists(box.FileOf(store) + ".part"));

        // The copy already holds the table, so creating it fails from the first start on; the rows are the package's.
        Assert.ThrowsAny<Exception>(() => Stores.CreateTable(store));
        if (store == "score")
        {
            // The score row keeps the name encoded and decodes the two numbers, MTA= to 10 and
            // MjAw to 200; retrivePlayerName is the call that decodes the name.
            Assert.Equal(new ScoreDetail(1, "UGFja2Vk", "10", "200"), TarvoDBManager.retriveScoreDetail());
            Assert.Equal("Packed", TarvoDBManager.retrivePlayerName());
        }
        else
        {
            Assert.Equal([new(1, "CarA", "Yes", "No"), new(2, "CarB", "Yes", "Yes"), new(3, "CarC", "No", "No")], CarStoreManager.retriveCarStore());
        }
    }

    [Theory]
    [InlineData("score", true)]
    [InlineData("car", true)]
    [InlineData("score", false)]
    [InlineData("car", false)]
    public void On_Android_without_the_entry_an_empty_file_is_written_and_the_package_is_read_once(string store, bool packageExists)
    {
        // A package that holds only the other store's copy, or no package file at all.
        var other = store == "score" ? "assets/carstore.db" : "assets/tarvodb.db";
        // Were the wrong entry copied, the file would hold three bytes and the length check below
        // would fail.
        using var box = StoreSandbox.Android(packageExists ? new Dictionary<string, byte[]> { [other] = [1, 2, 3] } : null);

        Stores.Connect(store);
        var first = Stores.ConnectionString(store);
        Stores.Connect(store);
        Stores.Connect(store);

        // Three connects make one read: the empty file written by the first is found by the later
        // two, which leave the package alone.
        Assert.Equal([EntryUrl(box, store)], Device(box).EntryReads);
        Assert.Equal(first, Stores.ConnectionString(store));
        Assert.Equal(0, new FileInfo(box.FileOf(store)).Length);
        Stores.CreateTable(store);
        Assert.True(RawDb.HasTable(box.FileOf(store), Stores.TableName(store)));
    }

    [Theory]
    [InlineData("score")]
    [InlineData("car")]
    public void On_Android_a_zero_length_file_left_by_an_earlier_start_is_kept_and_the_package_is_not_read(string store)
    {
        var image = RawDb.Build(store == "score" ? ScoreTable : CarTable);
        using var box = StoreSandbox.Android(new Dictionary<string, byte[]> { ["assets/" + Stores.FileName(store)] = image });
        File.WriteAllBytes(box.FileOf(store), []);

        Stores.Connect(store);

        // The file's presence decides, not its size: even at zero bytes it keeps the packaged
        // image out.
        Assert.Empty(Device(box).EntryReads);
        Assert.Equal(0, new FileInfo(box.FileOf(store)).Length);
        Assert.Equal("URI=file:" + box.FileOf(store), Stores.ConnectionString(store));
        // An empty database, so the table is made afresh rather than taken from the package.
        Stores.CreateTable(store);
    }

    [Fact]
    public void On_Android_a_failing_package_read_writes_no_file_and_is_logged()
    {
        using var box = StoreSandbox.Android(null);
        Device(box).EntryReader = _ => throw new IOException("package unreadable");

        var error = Assert.Throws<IOException>(TarvoDBManager.DataBaseConnection);

        Assert.Equal(["Xception:- TarvoDBManager.DataBaseConnection()package unreadable"], box.Log.Lines);
        // The sandbox starts with this field unset, so null shows that a failed connection assigns
        // nothing.
        Assert.Null(TarvoDBManager.ConnectionString);
        Assert.False(File.Exists(box.ScoreFile));
        Assert.Equal("package unreadable", error.Message);
    }

    [Fact]
    public void On_Android_a_packaged_copy_that_cannot_be_put_in_place_leaves_no_part_file()
    {
        var image = RawDb.Build(CarTable);
        using var box = StoreSandbox.Android(new Dictionary<string, byte[]> { ["assets/carstore.db"] = image });
        // Something that is not a file already has the name, so the finished copy cannot be moved there.
        Directory.CreateDirectory(box.CarFile);

        Assert.ThrowsAny<IOException>(CarStoreManager.DataBaseConnection);

        Assert.Null(CarStoreManager.ConnectionString);
        Assert.False(File.Exists(box.CarFile + ".part"));
        // The listing includes folders too, so this shows that the blocking folder is the single
        // thing left behind.
        Assert.Equal([box.CarFile], Directory.GetFileSystemEntries(box.Platform.PersistentDataPath));
    }
}
