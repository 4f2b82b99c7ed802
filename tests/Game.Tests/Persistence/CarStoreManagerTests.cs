/*
 * Drives the static CarStoreManager against a real SQLite file in a sandbox folder and checks
 * three sides of each call: the rows it returns, the exact lines it logs, and, through RawDb, what
 * the file holds. xUnit builds a new instance, and so a new sandbox, for each test case and
 * disposes it afterwards. DataBaseConnection has to come first because it sets the connection
 * string the other operations use, and createCarStoreTabe then adds the table and its default
 * rows. FreshTable does both and empties the log, so a test that starts from it sees just its own
 * lines.
 */
using Microsoft.Data.Sqlite;
using MinuteMayhem.Game.Persistence;

namespace MinuteMayhem.Game.Tests.Persistence;

public sealed class CarStoreManagerTests : IDisposable
{
    /// <summary>
    /// The default rows as a read returns them, with the flags decoded. They stand in id order from
    /// 1, so a row's index is its id minus 1, and the update test relies on that.
    /// </summary>
    private static readonly CarStore[] Defaults =
    [
        new(1, "CarA", "Yes", "Yes"),
        new(2, "CarB", "No", "No"),
        new(3, "CarC", "No", "No"),
    ];

    private readonly StoreSandbox _box = StoreSandbox.Desktop();

    public void Dispose() => _box.Dispose();

    /// <summary>
    /// Leaves the table with its three default rows and an empty log. The log is cleared last,
    /// since both calls above write to it.
    /// </summary>
    private void FreshTable()
    {
        CarStoreManager.DataBaseConnection();
        CarStoreManager.createCarStoreTabe();
        _box.Log.Clear();
    }

    /// <summary>
    /// The log text is compared exactly, so the missing spaces before "name", "Available" and
    /// "selected" and the spelling are part of the expected value.
    /// </summary>
    private static string RowLine(CarStore car) =>
        $"Direct Retrive Values from car store: id:{car.id}name: {car.name}Available: {car.available}selected: {car.selected}";

    /// <summary>
    /// Builds the log of one complete read: three opening lines, then two lines for each row. Three
    /// rows give 9 lines, and no rows give just the first three.
    /// </summary>
    private static string[] ReadLines(IEnumerable<CarStore> rows)
    {
        var lines = new List<string> { "Enter: retriveCarStore()", "Before executing Car store retrive query ", "While executing:........................ " };
        foreach (var row in rows)
        {
            lines.Add("before reading executing: ");
            lines.Add(RowLine(row));
        }
        return lines.ToArray();
    }

    [Fact]
    public void Fresh_install_creates_the_three_default_rows()
    {
        CarStoreManager.DataBaseConnection();
        Assert.Equal("URI=file:" + _box.CarFile, CarStoreManager.ConnectionString);
        // Connecting creates the file but writes nothing into it. The table appears with the next
        // call.
        Assert.Equal(0, new FileInfo(_box.CarFile).Length);

        CarStoreManager.createCarStoreTabe();
        var cars = CarStoreManager.retriveCarStore();

        Assert.Equal(Defaults, cars);
        Assert.Equal(
            [
                "Conncection Established",
                "Enter: createCarStoreTabe()", "CarStoreTable created", "Inserting values", "3 default Values inserted",
                .. ReadLines(Defaults),
            ],
            _box.Log.Lines);
        // Index 9 is the first row line: one line from connecting, four from creating, three that
        // open the read and one before the row. The text is written out here so that a mistake in
        // RowLine cannot hide on both sides of the comparison above.
        Assert.Equal("Direct Retrive Values from car store: id:1name: CarAAvailable: Yesselected: Yes", _box.Log.Lines[9]);
        // Names plain, flags encoded.
        Assert.Equal(
            [["1", "CarA", "WWVz", "WWVz"], ["2", "CarB", "Tm8=", "Tm8="], ["3", "CarC", "Tm8=", "Tm8="]],
            RawDb.Rows(_box.CarFile, "select * from CarDetail order by id"));
    }

    [Fact]
    public void A_second_createCarStoreTabe_fails_before_inserting_anything()
    {
        FreshTable();

        var error = Assert.Throws<SqliteException>(CarStoreManager.createCarStoreTabe);

        Assert.Contains("already exists", error.Message);
        // Just the entry line and SQLite's message are logged, so the call failed at creating the
        // table. The row count below confirms that no second set of defaults went in.
        Assert.Equal(["Enter: createCarStoreTabe()", error.Message], _box.Log.Lines);
        Assert.Equal(3, RawDb.Count(_box.CarFile, "CarDetail"));
    }

    /// <summary>
    /// Each case holds the steps to run, separated by "; ", then the rows that end up different
    /// from Defaults as id:name:available:selected, then the whole expected log. In "none selected;
    /// selected 3" row 1 loses its selection and row 3 gains it, so two rows are listed.
    /// </summary>
    public static TheoryData<string, string[], string[]> Updates => new()
    {
        {
            "available 2",
            ["2:CarB:Yes:No"],
            ["Enter: UpdateAvailable", "connection opened for update values", "Values inserted"]
        },
        {
            "available 3",
            ["3:CarC:Yes:No"],
            ["Enter: UpdateAvailable", "connection opened for update values", "Values inserted"]
        },
        {
            "none selected",
            ["1:CarA:Yes:No"],
            ["Enter: UpdateNoValueToAllSelected", "connection opened for update selected values to NO", "Values inserted"]
        },
        {
            "none selected; selected 3",
            ["1:CarA:Yes:No", "3:CarC:No:Yes"],
            [
                "Enter: UpdateNoValueToAllSelected", "connection opened for update selected values to NO", "Values inserted",
                "Enter: UpdateSelectedtoYes", "connection opened for update selected values", "Values inserted",
            ]
        },
        {
            // A key with no row changes nothing and is no failure.
            "selected 9; available 0",
            [],
            [
                "Enter: UpdateSelectedtoYes", "connection opened for update selected values", "Values inserted",
                "Enter: UpdateAvailable", "connection opened for update values", "Values inserted",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Updates))]
    public void Updates_change_only_the_named_flags(string steps, string[] changedRows, string[] expectedLog)
    {
        FreshTable();

        // A step's first word picks the operation and the second is the row id. "none selected"
        // matches neither named case and falls to the default, where its second word is not read.
        foreach (var step in steps.Split("; "))
        {
            var parts = step.Split(' ');
            switch (parts[0])
            {
                case "available": CarStoreManager.UpdateAvailabletoYes(int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)); break;
                case "selected": CarStoreManager.UpdateSelectedtoYes(int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)); break;
                default: CarStoreManager.UpdateNoValueToAllSelected(); break;
            }
        }

        // The log has to be compared before the read further down, which adds lines of its own.
        Assert.Equal(expectedLog, _box.Log.Lines);
        var expected = Defaults.ToArray();
        foreach (var changed in changedRows)
        {
            var f = changed.Split(':');
            // Puts the changed row over its default at index id minus 1: "3:CarC:No:Yes" replaces
            // expected[2]. Rows that are not listed stay as defaults, so an update that touched a
            // wrong row fails the comparison.
            expected[int.Parse(f[0], System.Globalization.CultureInfo.InvariantCulture) - 1] = new CarStore(int.Parse(f[0], System.Globalization.CultureInfo.InvariantCulture), f[1], f[2], f[3]);
        }
        Assert.Equal(expected, CarStoreManager.retriveCarStore());
    }

    [Fact]
    public void An_empty_table_reads_as_an_empty_list_without_row_lines()
    {
        CarStoreManager.DataBaseConnection();
        // The table is made by hand because createCarStoreTabe would also insert the default rows.
        RawDb.Run(_box.CarFile, "CREATE TABLE CarDetail (id INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT not null, available TEXT not null, selected TEXT not null)");
        _box.Log.Clear();

        Assert.Empty(CarStoreManager.retriveCarStore());
        Assert.Equal(ReadLines([]), _box.Log.Lines);
    }

    [Fact]
    public void Flags_changed_outside_the_game_into_non_base64_read_back_empty()
    {
        FreshTable();
        // Neither value is valid Base64: both are three characters long where groups of four are
        // needed, and "!" is outside the alphabet. The read must turn them into empty strings
        // instead of throwing.
        RawDb.Run(_box.CarFile, "update CarDetail set available = 'Yes', selected = 'No!' where id = 2");

        var car = CarStoreManager.retriveCarStore()[1];

        Assert.Equal(new CarStore(2, "CarB", "", ""), car);
        Assert.Contains(RowLine(car), _box.Log.Lines);
    }

    /// <summary>
    /// Shared by the two failure tests below: the operation, the line it logs on entry, and the
    /// line it logs once its connection is open. The last is empty for createCarStoreTabe, whose
    /// case returns before that column is used.
    /// </summary>
    public static TheoryData<string, string, string> Operations => new()
    {
        { "createCarStoreTabe", "Enter: createCarStoreTabe()", "" },
        { "retriveCarStore", "Enter: retriveCarStore()", "Before executing Car store retrive query " },
        { "UpdateAvailabletoYes", "Enter: UpdateAvailable", "connection opened for update values" },
        { "UpdateNoValueToAllSelected", "Enter: UpdateNoValueToAllSelected", "connection opened for update selected values to NO" },
        { "UpdateSelectedtoYes", "Enter: UpdateSelectedtoYes", "connection opened for update selected values" },
    };

    /// <summary>
    /// Maps a name from Operations to its call. An unknown name throws, and although that would
    /// satisfy ThrowsAny, the log comparison after it would still fail because nothing had been
    /// logged.
    /// </summary>
    private static void Call(string operation)
    {
        switch (operation)
        {
            case "createCarStoreTabe": CarStoreManager.createCarStoreTabe(); break;
            case "retriveCarStore": CarStoreManager.retriveCarStore(); break;
            case "UpdateAvailabletoYes": CarStoreManager.UpdateAvailabletoYes(2); break;
            case "UpdateNoValueToAllSelected": CarStoreManager.UpdateNoValueToAllSelected(); break;
            case "UpdateSelectedtoYes": CarStoreManager.UpdateSelectedtoYes(2); break;
            default: throw new ArgumentOutOfRangeException(nameof(operation));
        }
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void Before_DataBaseConnection_an_operation_logs_its_entry_then_the_message_and_raises(string operation, string entry, string opened)
    {
        // The shared data has three columns, so the parameter must be there although this test has
        // no use for it.
        _ = opened;
        var error = Assert.ThrowsAny<Exception>(() => Call(operation));

        // The opened line is absent, which places the failure between entry and opening. This
        // holds only while the static connection string is unset, so a value carried over from
        // another test would break it.
        Assert.Equal([entry, error.Message], _box.Log.Lines);
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void On_a_file_without_the_table_reads_and_updates_fail_after_opening(string operation, string entry, string opened)
    {
        CarStoreManager.DataBaseConnection();
        _box.Log.Clear();
        // Creating the table is the one operation that succeeds on a file without it, so it is
        // checked by its rows and leaves before the failure checks.
        if (operation == "createCarStoreTabe")
        {
            Call(operation);
            Assert.Equal(3, RawDb.Count(_box.CarFile, "CarDetail"));
            return;
        }

        var error = Assert.Throws<SqliteException>(() => Call(operation));

        Assert.Contains("no such table: CarDetail", error.Message);
        Assert.Equal([entry, opened, error.Message], _box.Log.Lines);
    }

    [Fact]
    public void A_failed_connection_logs_the_whole_failure_and_keeps_the_earlier_connection_string()
    {
        Directory.CreateDirectory(_box.Platform.DataPath);
        // A plain file now has the name of the folder the store needs, so preparing that folder
        // fails with an IOException.
        File.WriteAllText(_box.Platform.DataPath + "/StreamingAssets", "in the way");
        CarStoreManager.ConnectionString = "URI=file:/earlier/carstore.db";

        var error = Assert.ThrowsAny<IOException>(CarStoreManager.DataBaseConnection);

        var line = Assert.Single(_box.Log.Lines);
        // The trace grew as the failure left the store, so the logged text is the head of the final one.
        Assert.StartsWith(line, error.ToString());
        // Splitting in two at the first " at " leaves the stack trace in the second part, so the
        // method name has to come from the trace.
        Assert.Contains("DataBaseConnection", line.Split(" at ", 2)[1]);
        Assert.StartsWith(error.GetType().FullName + ": " + error.Message, line);
        Assert.Contains(" at ", line);
        Assert.Equal("URI=file:/earlier/carstore.db", CarStoreManager.ConnectionString);
    }

    [Fact]
    public void The_two_stores_keep_their_own_files_and_connection_strings()
    {
        // Both stores connect before either creates its table. If they shared one connection
        // string, both tables would land in the file connected last and the checks below would
        // fail.
        CarStoreManager.DataBaseConnection();
        TarvoDBManager.DataBaseConnection();
        CarStoreManager.createCarStoreTabe();
        TarvoDBManager.createTabe();

        Assert.NotEqual(TarvoDBManager.ConnectionString, CarStoreManager.ConnectionString);
        Assert.False(RawDb.HasTable(_box.CarFile, "ScoreDetail"));
        Assert.False(RawDb.HasTable(_box.ScoreFile, "CarDetail"));
    }
}
