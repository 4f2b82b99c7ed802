/*
 * Tests the car store on the home scene: which cars the coins unlock, what a press on a car does,
 * and how pictures and captions follow the database rows. A test prepares coins and rows with
 * Ready, clicks the store open, and compares the rows, written as available/selected, with the
 * sprite names. The log is evidence too: "calling on Enable..." marks one refresh, and a line
 * starting with "Enter: Update" marks a write. The first opening refreshes twice and later ones
 * once, so tests count from a saved position or a saved number.
 */
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Persistence;
using MinuteMayhem.Game.Tests.Persistence;

namespace MinuteMayhem.Game.Tests.Frontend;

public sealed class CarStoreControllerTests : IDisposable
{
    /// <summary>
    /// Spelled exactly as the game logs it, including the space at the end; the comparison is for
    /// whole lines.
    /// </summary>
    private const string CarCLine = "Checkning Car C is available to unlock or not: ";
    private readonly StoreSandbox _files = StoreSandbox.Desktop();

    public void Dispose() => _files.Dispose();

    /// <summary>The home scene started, with the coins and rows given, and the store not yet opened.</summary>
    private HomeRig Ready(int coins, params string[] cars)
    {
        var rig = HomeRig.Start(_files);
        rig.Frames(1);
        rig.SetCoins(coins);
        // With no rows given, the game's own starting rows stand: car A available and selected, B
        // and C locked.
        if (cars.Length > 0) rig.SetCars(cars);
        return rig;
    }

    /// <summary>
    /// Sprite names in the order A, B, C, which is the order of the expected strings.
    /// </summary>
    private static string Pictures(HomeRig rig) =>
        string.Join(",", new[] { "Car A button", "Car B button", "Car C button" }.Select(b => rig.Button(b).Image!.Sprite!.Name));

    /// <summary>
    /// Only B and C have captions, and an unlocked car's caption is empty: "|Unlocks at 31 coins"
    /// means B is open and C is locked.
    /// </summary>
    private static string Captions(HomeRig rig) => rig.Store.carB_Text!.Text + "|" + rig.Store.carC_Text!.Text;

    /// <summary>
    /// Counts over the whole log since the scene started, so a test that needs one step's share
    /// subtracts an earlier count.
    /// </summary>
    private static int Count(HomeRig rig, string line) => rig.Log.Count(l => l == line);

    /// <summary>
    /// The cases sit on both sides of each threshold. The total must be greater than 20 for car B
    /// and greater than 30 for car C, so exactly 20 or 30 unlocks nothing new, and the captions
    /// name 21 and 31.
    /// </summary>
    [Theory]
    [InlineData(0, "Yes/Yes,No/No,No/No", "car selected,car B locked,car C locked", "Unlocks at 21 coins|Unlocks at 31 coins")]
    [InlineData(20, "Yes/Yes,No/No,No/No", "car selected,car B locked,car C locked", "Unlocks at 21 coins|Unlocks at 31 coins")]
    [InlineData(21, "Yes/Yes,Yes/No,No/No", "car selected,car available,car C locked", "|Unlocks at 31 coins")]
    [InlineData(30, "Yes/Yes,Yes/No,No/No", "car selected,car available,car C locked", "|Unlocks at 31 coins")]
    [InlineData(31, "Yes/Yes,Yes/No,Yes/No", "car selected,car available,car available", "|")]
    public void Opening_the_store_unlocks_the_cars_the_coins_pass_and_costs_nothing(int coins, string rows, string pictures, string captions)
    {
        var rig = Ready(coins);

        rig.Click("Store button");

        Assert.Equal(rows.Split(','), rig.Cars());
        Assert.Equal(pictures, Pictures(rig));
        Assert.Equal(captions, Captions(rig));
        Assert.Equal(coins.ToString(), rig.Widget<Label>("Store coins").Text);

        // A second opening would reveal a price taken on unlocking, in the label or in the stored
        // total.
        rig.Click("Store close button");
        rig.Click("Store button");
        Assert.Equal(coins.ToString(), rig.Widget<Label>("Store coins").Text);
        Assert.Equal(coins.ToString(), TarvoDBManager.RetriveTotalScore());
        Assert.Equal(pictures, Pictures(rig));
    }

    [Theory]
    // read as the results board reads it: blanks round the number and a sign are allowed
    [InlineData(" 25", "25", "Yes/Yes,Yes/No,No/No")]
    [InlineData("25 ", "25", "Yes/Yes,Yes/No,No/No")]
    [InlineData("+31", "31", "Yes/Yes,Yes/No,Yes/No")]
    public void A_stored_total_is_read_as_the_results_board_reads_it(string stored, string shown, string rows)
    {
        var rig = Ready(0);
        // Overwrites the total with the raw text, blanks and sign included, before the store reads
        // it.
        TarvoDBManager.updateTotalScore(stored);

        rig.Click("Store button");

        // The label shows the parsed number, not the stored text: "+31" appears as 31 and passes
        // both thresholds.
        Assert.Equal(shown, rig.Widget<Label>("Store coins").Text);
        Assert.Equal(rows.Split(','), rig.Cars());
    }

    [Fact]
    public void A_refresh_with_both_cars_locked_writes_the_car_C_lines_for_row_1_and_row_2()
    {
        // Exactly 20 coins keeps both cars locked. The first opening, with its double refresh, is
        // done beforehand so that the lines after the saved position belong to a single refresh.
        var rig = Ready(20);
        rig.Click("Store button");
        rig.Click("Store close button");
        var from = rig.Log.Count;

        rig.Click("Store button");

        // Drops the database layer's own lines, leaving those of the store screen and the table
        // creation.
        var refresh = rig.Log.Skip(from).Where(l => !l.StartsWith("Direct Retrive", StringComparison.Ordinal) && !l.StartsWith("Enter:", StringComparison.Ordinal)
                                                     && !l.StartsWith("before reading", StringComparison.Ordinal) && !l.StartsWith("Before executing", StringComparison.Ordinal)
                                                     && !l.StartsWith("While executing", StringComparison.Ordinal) && l != "Conncection Established").ToList();
        // Order matters here. Creating the table fails because it exists, and the refresh carries
        // on. Row 1 checks car B and then car C, and row 2 checks car C again, so the car C lines
        // come twice. Since 20 is not greater than 20, no unlocking line appears.
        Assert.Equal(
        [
            "Store Button Pressed",
            "calling on Enable...",
            // the table's own line, then the screen's
            "SQLite Error 1: 'table CarDetail already exists'.",
            "Exception in database connnection or carstore table cration with default values insertion",
            "SQLite Error 1: 'table CarDetail already exists'.",
            "Checking available carsYes",
            "Setting selected button on  Car A",
            "Checking available carsNo",
            "Checking car: CarB its availablity: No",
            "Checkning Car B is available to unlock or not: ",
            "TotalScore: 20",
            "UnlockCarBValue: 20",
            CarCLine, "TotalScore: 20", "UnlockCarCValue: 30",
            "Checking available carsNo",
            "Checking car: CarC its availablity: No",
            CarCLine, "TotalScore: 20", "UnlockCarCValue: 30",
            "Called to open r close....:  openClick",
        ], refresh);
    }

    [Fact]
    public void The_first_opening_refreshes_twice_and_both_runs_end_in_the_same_pictures()
    {
        // 25 coins pass car B's threshold but not car C's.
        var rig = Ready(25);

        rig.Click("Store button");

        Assert.Equal(2, Count(rig, "calling on Enable..."));
        // The first run unlocks car B; the second finds it available and only shows it.
        Assert.Equal(1, Count(rig, "Updating Car b status to avai;ab;e in DB"));
        // This line comes from both runs although car A stays the selected one; it goes with car B
        // being available.
        Assert.Equal(2, Count(rig, "Setting selected button on  Car B"));
        Assert.Equal("car selected,car available,car C locked", Pictures(rig));

        rig.Click("Store close button");
        rig.Click("Store button");
        // Opening again adds one refresh to the first two.
        Assert.Equal(3, Count(rig, "calling on Enable..."));
        Assert.Equal("car selected,car available,car C locked", Pictures(rig));
    }

    [Theory]
    [InlineData("Car B button", "Yes/Yes,Yes/No,No/No", "car selected,car available,car C locked", "|Unlocks at 31 coins")]
    [InlineData("Car C button", "Yes/Yes,No/No,Yes/No", "car selected,car B locked,car available", "Unlocks at 21 coins|")]
    public void Pressing_a_locked_car_unlocks_it_at_once_without_selecting_it(string button, string rows, string pictures, string captions)
    {
        // With no coins the opening unlocks nothing, so any change in the rows comes from the
        // press. Car C can be unlocked this way while car B stays locked.
        var rig = Ready(0);
        rig.Click("Store button");
        var refreshes = Count(rig, "calling on Enable...");

        rig.Click(button);

        Assert.Equal(rows.Split(','), rig.Cars());
        // The press sets off one more refresh, which brings the pictures and captions in line with
        // the new row.
        Assert.Equal(refreshes + 1, Count(rig, "calling on Enable..."));
        Assert.Equal(pictures, Pictures(rig));
        Assert.Equal(captions, Captions(rig));
        Assert.Equal("0", rig.Widget<Label>("Store coins").Text);
    }

    [Theory]
    [InlineData("Car C button", "Yes/No,No/No,Yes/Yes", "car available,car B locked,car selected")]
    [InlineData("Car B button", "Yes/No,Yes/Yes,Yes/No", "car available,car selected,car available")]
    public void Pressing_an_available_car_selects_it_and_only_it(string button, string rows, string pictures)
    {
        // Car C is available in both cases. Car B is available only when it is the one pressed;
        // otherwise it stays locked, which shows that selecting leaves other cars' availability
        // alone.
        var rig = Ready(0, "Yes/Yes", button == "Car B button" ? "Yes/No" : "No/No", "Yes/No");
        rig.Click("Store button");
        var from = rig.Log.Count;

        rig.Click(button);

        Assert.Equal(rows.Split(','), rig.Cars());
        Assert.Equal(pictures, Pictures(rig));
        var updates = rig.Log.Skip(from).Where(l => l.StartsWith("Enter: Update", StringComparison.Ordinal));
        // Clearing comes first; in the opposite order it would wipe the new selection too.
        // Pressing C on Yes/Yes, No/No, Yes/No clears A's mark, then sets C's.
        Assert.Equal(["Enter: UpdateNoValueToAllSelected", "Enter: UpdateSelectedtoYes"], updates);
    }

    [Theory]
    // the car already selected
    [InlineData("Car A button", "Yes/Yes,No/No,No/No")]
    [InlineData("Car B button", "Yes/No,Yes/Yes,No/No")]
    // car A in a table not made by the game, reading "No"
    [InlineData("Car A button", "No/No,Yes/Yes,No/No")]
    public void A_press_that_has_nothing_to_do_writes_nothing_and_keeps_the_pictures(string button, string rows)
    {
        var rig = Ready(0, rows.Split(','));
        rig.Click("Store button");
        var pictures = Pictures(rig);
        var from = rig.Log.Count;

        rig.Click(button);

        // "Car A button" becomes "Car A Pressed". This line proves that the click arrived, without
        // which the absence of writes would mean nothing.
        Assert.Contains(button.Replace(" button", " Pressed"), rig.Log.Skip(from));
        Assert.DoesNotContain(rig.Log.Skip(from), l => l.StartsWith("Enter: Update", StringComparison.Ordinal) || l == "calling on Enable...");
        Assert.Equal(rows.Split(','), rig.Cars());
        Assert.Equal(pictures, Pictures(rig));
    }

    [Theory]
    [InlineData("lots")]
    [InlineData("12.5")]
    public void A_coin_total_that_is_not_a_whole_number_stops_the_refresh_with_the_starting_pictures(string stored)
    {
        // The rows select car B, so the starting pictures expected below cannot be confused with
        // pictures drawn from the rows.
        var rig = Ready(0, "Yes/No", "Yes/Yes", "Yes/No");
        // Written straight into the file but encrypted as the game does it, so decoding works and
        // only reading it as a whole number fails.
        RawDb.Run(_files.ScoreFile, "update ScoreDetail set totalscore = $t where id = 1", ("$t", EncryptandDecrypt.EnryptString(stored)));
        var from = rig.Log.Count;

        rig.Click("Store button");

        Assert.Equal("car selected,car B locked,car C locked", Pictures(rig));
        // The refresh ends before it looks at any car row, so no row is changed either.
        Assert.DoesNotContain(rig.Log.Skip(from), l => l.StartsWith("Checking available cars", StringComparison.Ordinal));
        Assert.Equal(["Yes/No", "Yes/Yes", "Yes/No"], rig.Cars());
    }
}
