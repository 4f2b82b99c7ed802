/*
 * Puts damaged, locked, read-only or merely unusual files where a store expects its own, connects
 * the store, and checks what became of the file, what SaveFileNotices reports and whether the
 * store still works. A test makes its bytes with Damage or RawDb.Build, writes them with Lay
 * before connecting, and compares checksums afterwards to show that no byte changed. The tests
 * make their own sandbox, since one of them needs the Android layout. The stores and the notices
 * are static, so what one connect leaves behind is seen by the next.
 */
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using MinuteMayhem.Game.Persistence;

namespace MinuteMayhem.Game.Tests.Persistence;

/// <summary>Save files that a crash, a full disk or an outside program left in a bad state, on real files.</summary>
public sealed class DamagedFileTests
{
    private const string ScoreRows =
        "CREATE TABLE ScoreDetail (id INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT not null, highscore TEXT not null, totalscore TEXT not null);" +
        "insert into ScoreDetail(name, highscore, totalscore) values ('S2VlcA==', 'MTA=', 'MjAw');"; // "Keep", "10", "200"

    /// <summary>
    /// CarB is selected here, while a newly created table selects CarA. That lets a test tell these
    /// rows from the defaults.
    /// </summary>
    private const string CarRows =
        "CREATE TABLE CarDetail (id INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT not null, available TEXT not null, selected TEXT not null);" +
        "insert into CarDetail(name, available, selected) values ('CarA', 'WWVz', 'Tm8='), ('CarB', 'WWVz', 'WWVz'), ('CarC', 'Tm8=', 'Tm8=');";

    /// <summary>The bytes of a damaged file: "random" noise, a real database of the store cut short, or
    /// one whose last page (a table's own) was scrambled past its page header: that file opens, and
    /// only the page check finds the fault.</summary>
    private static byte[] Damage(string kind, string store)
    {
        if (kind == "random")
        {
            var noise = new byte[3000];
            // The fixed seed gives the same bytes on each run, so a failure can be repeated.
            new Random(13).NextBytes(noise);
            return noise;
        }
        if (kind == "inner page scrambled")
        {
            // The filler table is created last and given 200 rows, so that the end of the file
            // belongs to it and not to the store's own table.
            var image = RawDb.Build((store == "score" ? ScoreRows : CarRows) +
                                    "create table filler(x); with recursive n(i) as (select 1 union all select i + 1 from n where i < 200) " +
                                    "insert into filler select 'row ' || i from n;");
            // SQLite keeps its page size big-endian in bytes 16 and 17 of the file. Bytes 0x10 and
            // 0x00 give 4096.
            var pageSize = image[16] << 8 | image[17];
            // Noise covers the last page except for its first 200 bytes, which keep the page
            // header readable. With 4096-byte pages that is 3896 bytes, copied so that they end
            // exactly at the end of the file.
            var noise = new byte[pageSize - 200];
            new Random(3).NextBytes(noise);
            noise.CopyTo(image, image.Length - noise.Length);
            return image;
        }
        // A filler table makes the file several pages long, so the cut loses pages the table needs.
        var whole = RawDb.Build((store == "score" ? ScoreRows : CarRows) +
                                "create table filler(x); insert into filler values (zeroblob(20000));");
        // 60 bytes end inside SQLite's 100-byte file header. The other cut keeps the header and
        // stops partway through a page: eight pages of 4096 bytes are 32768, cut at 16484, which
        // is 100 bytes into the fifth page.
        var cut = kind == "truncated-header" ? 60 : whole.Length / 2 + 100;
        return whole[..cut];
    }

    /// <summary>
    /// Writes the file where the store will look, replacing one already there. It creates the
    /// folder first because it runs before the store has connected.
    /// </summary>
    private static void Lay(StoreSandbox box, string store, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(box.FileOf(store))!);
        File.WriteAllBytes(box.FileOf(store), bytes);
    }

    /// <summary>
    /// The temp folder is shared with other processes, so a caller must compare lists from before
    /// and after instead of expecting an empty one.
    /// </summary>
    private static List<string> CheckFolders() => Directory.GetDirectories(Path.GetTempPath(), "mm-save-check-*").ToList();

    private static string Sum(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes));

    private static string Sum(string path) => Sum(File.ReadAllBytes(path));

    /// <summary>After a connect the store must work from scratch: create its table, then read its default rows.</summary>
    private static void AssertWorksFromScratch(string store)
    {
        // On the car store this throws if the table is already there, so it also shows that
        // nothing of the old file was carried over.
        Stores.CreateTable(store);
        if (store == "score") Assert.Equal("PlayerName", EncryptandDecrypt.DecryptString(TarvoDBManager.retriveScoreDetail()!.name));
        else Assert.Equal(["Yes", "No", "No"], CarStoreManager.retriveCarStore().Select(c => c.available));
    }

    [Theory]
    [InlineData("score", "random")]
    [InlineData("car", "random")]
    [InlineData("score", "truncated")]
    [InlineData("car", "truncated")]
    [InlineData("car", "truncated-header")]
    [InlineData("score", "inner page scrambled")]
    [InlineData("car", "inner page scrambled")]
    public void A_damaged_file_is_kept_aside_byte_for_byte_and_a_fresh_one_takes_its_place(string store, string kind)
    {
        using var box = StoreSandbox.Desktop();
        var damaged = Damage(kind, store);
        Lay(box, store, damaged);

        Stores.Connect(store);

        var kept = box.FileOf(store) + ".damaged";
        Assert.Equal(Sum(damaged), Sum(kept));
        // On the desktop the replacement is an empty file until the table is created.
        Assert.Equal(0, new FileInfo(box.FileOf(store)).Length);
        Assert.Equal([$"Kept damaged save file as {kept}; a new {Stores.FileName(store)} was started"], SaveFileNotices.Pending);
        Assert.Contains(SaveFileNotices.Pending[0], box.Log.Lines);
        AssertWorksFromScratch(store);
    }

    [Fact]
    public void A_second_damaged_file_is_numbered_and_the_first_kept_copy_is_not_touched()
    {
        using var box = StoreSandbox.Desktop();
        var first = Damage("random", "car");
        var second = Damage("truncated", "car");
        Lay(box, "car", first);
        Stores.Connect("car");
        Lay(box, "car", second);
        // A file of that name that is not ours must not be taken either.
        File.WriteAllText(box.CarFile + ".damaged.2", "someone else's");

        Stores.Connect("car");

        // The first copy took the plain name and the stranger's file holds number 2, so the second
        // damaged file must move on to number 3.
        Assert.Equal(Sum(first), Sum(box.CarFile + ".damaged"));
        Assert.Equal("someone else's", File.ReadAllText(box.CarFile + ".damaged.2"));
        Assert.Equal(Sum(second), Sum(box.CarFile + ".damaged.3"));
        // Both connects left a notice. TakeAll hands them over and empties the list, which the
        // next line checks.
        Assert.Equal(2, SaveFileNotices.TakeAll().Count);
        Assert.Empty(SaveFileNotices.Pending);
        AssertWorksFromScratch("car");
    }

    [Fact]
    public void A_folder_that_has_the_kept_name_is_passed_over()
    {
        using var box = StoreSandbox.Desktop();
        var damaged = Damage("random", "score");
        Lay(box, "score", damaged);
        Directory.CreateDirectory(box.ScoreFile + ".damaged");

        Stores.Connect("score");

        Assert.Equal(Sum(damaged), Sum(box.ScoreFile + ".damaged.2"));
        // Moving a file onto a folder's name could have put it inside, so the folder must still be
        // empty.
        Assert.Empty(Directory.GetFileSystemEntries(box.ScoreFile + ".damaged"));
        Assert.Equal([$"Kept damaged save file as {box.ScoreFile}.damaged.2; a new tarvodb.db was started"], SaveFileNotices.Pending);
        AssertWorksFromScratch("score");
    }

    [FolderLockFact]
    [Trait("Category", "Process")] // chattr, when run as root
    public void A_damaged_file_that_cannot_be_moved_is_reported_and_left_in_place()
    {
        using var box = StoreSandbox.Desktop();
        var damaged = Damage("random", "car");
        Lay(box, "car", damaged);
        var folder = Path.GetDirectoryName(box.CarFile)!;
        // The lock comes after Lay, which has to write into this folder, and is released in the
        // finally block so that a failed check does not leave a folder that cannot be cleaned up.
        FolderLock.Lock(folder);
        try
        {
            Stores.Connect("car");
            Stores.Connect("car");
        }
        finally
        {
            FolderLock.Unlock(folder);
        }

        // Given once, though the store connected twice.
        var notice = Assert.Single(SaveFileNotices.Pending,
            n => n.StartsWith($"Save file {box.CarFile} is damaged and could not be kept aside: ", StringComparison.Ordinal));
        Assert.Contains(notice, box.Log.Lines);
        // The store still points at the damaged file, so later operations meet it there instead of
        // finding no connection.
        Assert.Equal("URI=file:" + box.CarFile, CarStoreManager.ConnectionString);
        Assert.Equal(Sum(damaged), Sum(box.CarFile));
        // The damaged file is the folder's sole file: no partial copy and no replacement was left
        // beside it.
        Assert.Equal([box.CarFile], Directory.GetFiles(folder));
    }

    [Fact]
    public void A_rollback_journal_beside_a_damaged_file_goes_aside_with_it()
    {
        using var box = StoreSandbox.Desktop();
        Lay(box, "score", Damage("random", "score"));
        File.WriteAllBytes(box.ScoreFile + "-journal", [1, 2, 3]);

        Stores.Connect("score");

        // SQLite finds a journal by adding "-journal" to the database's name, so the kept journal
        // must follow the kept file's new name. Left behind, it would be taken for the fresh
        // file's journal.
        Assert.Equal([1, 2, 3], File.ReadAllBytes(box.ScoreFile + ".damaged-journal"));
        Assert.False(File.Exists(box.ScoreFile + "-journal"));
    }

    [NeedsFact(Tool.Sqlite3)]
    [Trait("Category", "Process")]
    public void A_sound_file_with_the_journal_of_a_crashed_write_is_not_damaged_and_rolls_back()
    {
        using var box = StoreSandbox.Desktop();
        Lay(box, "score", RawDb.Build(ScoreRows + "create table filler(x); with recursive n(i) as (select 1 union all select i + 1 from n where i < 50) insert into filler select zeroblob(4000) from n;"));
        // A writer that dies inside its transaction, after its tiny cache has spilled pages into the file.
        var start = new System.Diagnostics.ProcessStartInfo("sqlite3") { RedirectStandardInput = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(box.ScoreFile);
        using (var writer = System.Diagnostics.Process.Start(start)!)
        {
            // A one-page cache forces changed pages out to the file before any commit, and no
            // commit follows. The final select prints once the updates are done, so reading its
            // output tells the test when the writer may be killed.
            writer.StandardInput.Write("pragma cache_size=1;\nbegin;\nupdate ScoreDetail set totalscore = 'OTk5';\n" +
                                       "update filler set x = zeroblob(4001);\nselect 'spilled';\n");
            writer.StandardInput.Flush();
            Assert.Equal("spilled", writer.StandardOutput.ReadLine());
            // The process must be killed: if its input were simply closed, sqlite3 would exit in
            // order, roll back and remove the journal this test needs.
            writer.Kill();
            writer.WaitForExit();
        }
        Assert.True(new FileInfo(box.ScoreFile + "-journal").Length > 0, "the crash left no journal");

        // Taken before the connect, so that folders which were already there are not blamed on it.
        var checkFolders = CheckFolders();

        Stores.Connect("score");

        Assert.Empty(SaveFileNotices.Pending);
        Assert.False(File.Exists(box.ScoreFile + ".damaged"));
        // 200 is the total from before the unfinished transaction, so the journal was applied and
        // the writer's update is gone.
        Assert.Equal("200", TarvoDBManager.RetriveTotalScore());
        // The journal was played back on copies in a folder of their own, which must not outlive the look.
        var left = CheckFolders().Except(checkFolders).ToList();
        if (left.Count > 0)
        {
            // Another process's look may be under way at this moment; its folder goes within moments.
            Thread.Sleep(500);
            left = left.Where(Directory.Exists).ToList();
        }
        Assert.Empty(left);
    }

    [Fact]
    public void On_Android_the_fresh_file_is_the_packaged_copy_again()
    {
        var image = RawDb.Build(CarRows);
        using var box = StoreSandbox.Android(new Dictionary<string, byte[]> { ["assets/carstore.db"] = image });
        var damaged = Damage("random", "car");
        // Written without Lay, so the sandbox must already have the folder for this file.
        File.WriteAllBytes(box.CarFile, damaged);

        Stores.Connect("car");

        Assert.Equal(Sum(damaged), Sum(box.CarFile + ".damaged"));
        Assert.Equal(image, File.ReadAllBytes(box.CarFile));
        // CarB is selected, as in the packaged image. A table built from the defaults would have
        // CarA selected.
        Assert.Equal(["No", "Yes", "No"], CarStoreManager.retriveCarStore().Select(c => c.selected));
    }

    /// <summary>Files SQLite itself is happy with: they are used in place, unmoved and unreported.</summary>
    [Theory]
    [InlineData("score", "empty")]
    [InlineData("car", "empty")]
    [InlineData("score", "database without the table")]
    [InlineData("car", "database without the table")]
    public void A_file_sqlite_accepts_is_used_as_it_is(string store, string kind)
    {
        using var box = StoreSandbox.Desktop();
        // SQLite treats a file of zero bytes as a new, empty database, so it counts as sound.
        Lay(box, store, kind == "empty" ? [] : RawDb.Build("create table other(x); insert into other values (7);"));

        Stores.Connect(store);

        AssertWorksFromScratch(store);
        Assert.Empty(SaveFileNotices.Pending);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(box.FileOf(store))!, "*.damaged*"));
        // The foreign table still holds its row, so the store added its own table to this file and
        // did not start another.
        if (kind != "empty") Assert.Equal("7", RawDb.Rows(box.FileOf(store), "select x from other")[0][0]);
    }

    // Made read-only through its permission bits, which the store honours even for root (who runs the
    // tests here and in CI, and whom the file system itself would let write).
    [Theory]
    [InlineData("score")]
    [InlineData("car")]
    public void A_read_only_file_is_reported_read_and_never_written(string store)
    {
        if (OperatingSystem.IsWindows()) return; // permission bits are the Unix form of read-only
        using var box = StoreSandbox.Desktop();
        Lay(box, store, RawDb.Build(store == "score" ? ScoreRows : CarRows));
        var before = Sum(box.FileOf(store));
        File.SetUnixFileMode(box.FileOf(store), UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        Stores.Connect(store);
        // The second connect must not repeat the notice, as the exact list below requires.
        Stores.Connect(store);

        Assert.Equal([$"Save file {box.FileOf(store)} is read-only; nothing will be saved to it"], SaveFileNotices.Pending);
        if (store == "score")
        {
            Assert.Equal("200", TarvoDBManager.RetriveTotalScore());
            var e = Assert.Throws<SqliteException>(() => TarvoDBManager.updateTotalScore("999"));
            Assert.Contains("readonly", e.Message);
        }
        else
        {
            Assert.Equal(3, CarStoreManager.retriveCarStore().Count);
            Assert.Throws<SqliteException>(() => CarStoreManager.UpdateAvailabletoYes(3));
        }
        Assert.ThrowsAny<Exception>(() => Stores.CreateTable(store));
        // Compared after the update and the table creation have both been refused, so it covers
        // those attempts as well as the connects.
        Assert.Equal(before, Sum(box.FileOf(store)));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(box.FileOf(store))!, "*.damaged*"));
    }

    [Fact]
    public void A_file_another_program_holds_locked_is_reported_and_left_alone()
    {
        using var box = StoreSandbox.Desktop();
        Lay(box, "car", RawDb.Build(CarRows));
        var before = Sum(box.CarFile);
        // With pooling on, disposing could keep the file handle open, and the lock with it.
        // Turning it off makes the end of this block release the file.
        using (var holder = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = box.CarFile, Pooling = false }.ToString()))
        {
            holder.Open();
            using var exclusive = holder.CreateCommand();
            // In SQLite's default journal mode an exclusive transaction shuts out readers too,
            // which is why even the read below fails.
            exclusive.CommandText = "begin exclusive";
            exclusive.ExecuteNonQuery();

            Stores.Connect("car");

            Assert.Equal([$"Save file {box.CarFile} is in use by another program; it was left alone"], SaveFileNotices.Pending);
            Assert.Throws<SqliteException>(() => CarStoreManager.retriveCarStore());
        }
        Assert.Equal(before, Sum(box.CarFile));
        Assert.False(File.Exists(box.CarFile + ".damaged"));
        // The store reads normally once the lock is gone, without connecting again, so the earlier
        // connect had set a usable connection string.
        Assert.Equal(3, CarStoreManager.retriveCarStore().Count);
    }
}
