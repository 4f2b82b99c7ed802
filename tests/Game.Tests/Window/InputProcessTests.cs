using System.Diagnostics;
using System.Globalization;
using System.Text;
using MinuteMayhem.Game.Persistence;
using MinuteMayhem.Game.Tests.Persistence;

namespace MinuteMayhem.Game.Tests.Window;

/// <summary>
/// The whole loop of the game in a real window, driven from outside by xdotool as a person would:
/// once with the keyboard alone, once with quick clicks (press and release sent together, as a
/// touchpad tap gives them). Each step waits for the game's log to show it happened; sqlite3 reads
/// the save files afterwards.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Process")]
public sealed class InputProcessTests
{
    private const int Width = 1280, Height = 720;
    private const string HomeStarted = "Callnig create car store table:/...........................................";
    private const string PlayPressed = "Retrive Car store table............................................";
    private const string StoreOpened = "Store Button Pressed";
    private const string CarBPressed = "Car B Pressed";
    private const string StoreClosed = "Called to open r close....:  closeClick";
    private const string MatchStarted = "Getting selected car from homescript: B";
    private const string TimeOver = "Time Over called";
    private const string Continued = "Tab to continue clicked,so loading homeScene";
    private const string AdShown = "House ad interstitial shown";
    private const string AdClosed = "House ad interstitial closed";

    /// <summary>Where the screens put their controls, in reference pixels (1920×1080) from the top-left.</summary>
    private static readonly Dictionary<string, (float X, float Y)> Spots = new()
    {
        ["name field"] = (394, 354),
        ["store"] = (530, 829),
        ["play"] = (960, 829),
        ["car B"] = (960, 530),
        ["store close"] = (1809, 111),
        ["continue"] = (960, 835),
        ["ad close"] = (1508, 232),
        ["sky"] = (960, 40),
        ["left of the road"] = (300, 300),
    };

    private sealed class Driven(XSession x, Process game, string log, StringBuilder output)
    {
        public string Window = "";

        public string[] Log => File.Exists(log) ? File.ReadAllLines(log) : [];

        public int Count(string line) => Log.Count(l => l.StartsWith(line, StringComparison.Ordinal));

        /// <summary>Waits until the log holds <paramref name="line"/> <paramref name="times"/> times.</summary>
        public void WaitFor(string line, int times = 1, int seconds = 60)
        {
            var until = DateTime.UtcNow.AddSeconds(seconds);
            while (Count(line) < times)
            {
                if (game.HasExited || DateTime.UtcNow > until)
                    Assert.Fail($"'{line}' x{times} never came ({(game.HasExited ? "the game ended" : "timed out")}); log tail:\n"
                                + string.Join('\n', Log.TakeLast(30)) + "\noutput tail:\n" + Tail());
                Thread.Sleep(50);
            }
        }

        private string Tail()
        {
            lock (output) return string.Join('\n', output.ToString().Split('\n').TakeLast(20));
        }

        /// <summary>Key taps as xdotool sends them: each press and release together, faster than a frame.</summary>
        public void Keys(params string[] keys)
        {
            x.XDoTool(["key", .. keys]);
            Thread.Sleep(300);
        }

        /// <summary>Tabs backwards with Shift held over them, as a person holds it.</summary>
        public void ShiftTabs(int count)
        {
            x.XDoTool("keydown", "shift");
            Thread.Sleep(100);
            x.XDoTool(["key", .. Enumerable.Repeat("Tab", count)]);
            Thread.Sleep(100);
            x.XDoTool("keyup", "shift");
            Thread.Sleep(300);
        }

        public void Type(string text)
        {
            x.XDoTool("type", "--delay", "40", text);
            Thread.Sleep(300);
        }

        public void Hold(string key, int ms)
        {
            x.XDoTool("keydown", key);
            Thread.Sleep(ms);
            x.XDoTool("keyup", key);
        }

        /// <summary>A click with no hold: xdotool sends the press and the release back to back.</summary>
        public void Click(string spot)
        {
            var (rx, ry) = Spots[spot];
            var s = Math.Min(Width / 1920f, Height / 1080f);
            x.XDoTool("mousemove", "--window", Window, ((int)(rx * s)).ToString(CultureInfo.InvariantCulture),
                ((int)(ry * s)).ToString(CultureInfo.InvariantCulture), "click", "1");
            Thread.Sleep(300);
        }
    }

    [NeedsTheory(Tool.XvfbRun, Tool.Xdotool, Tool.Sqlite3)]
    [InlineData("keys")]
    [InlineData("quick clicks")]
    public void The_whole_loop_works_by_keys_alone_and_by_quick_clicks_alone(string by)
    {
        var dir = Directory.CreateTempSubdirectory("mm-loop");
        try
        {
            var data = Path.Combine(dir.FullName, "data");
            var log = Path.Combine(dir.FullName, "game.log");
            // A first run makes the save files; then 25 coins, enough to unlock car B, written as "025"
            // so that the match's own write of the total shows even when it earned nothing.
            var (code, first) = GameProcess.Run("--headless", "--frames", "5", "--data-dir", data);
            Assert.True(code == 0, first);
            var scoreFile = Path.Combine(data, "StreamingAssets", "tarvodb.db");
            var carFile = Path.Combine(data, "StreamingAssets", "carstore.db");
            var prepared = EncryptandDecrypt.EnryptString("025");
            Sqlite3Tool.Run(scoreFile, $"update ScoreDetail set totalscore = '{prepared}' where id = 1;");

            using var x = XSession.Start(Width, Height);
            var output = new StringBuilder();
            var process = x.Launch("dotnet", [GameProcess.Program, "--data-dir", data, "--width", Width.ToString(CultureInfo.InvariantCulture),
                "--height", Height.ToString(CultureInfo.InvariantCulture), "--countdown", "4", "--seed", "3", "--log", log], output);
            var game = new Driven(x, process, log, output);
            game.Window = x.XDoTool("search", "--sync", "--name", "Minute Mayhem").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            game.WaitFor(HomeStarted);
            x.XDoTool("windowfocus", game.Window);
            Thread.Sleep(500);

            if (by == "keys") ByKeys(game);
            else ByClicks(game);

            game.WaitFor(AdClosed);
            Thread.Sleep(800);
            // Nothing behind the card took the key or click that closed it.
            Assert.Equal(1, game.Count(PlayPressed));
            Assert.Equal(1, game.Count(Continued));
            Assert.Equal(2, game.Count(HomeStarted));
            process.Kill(entireProcessTree: true);
            process.WaitForExit(10000);

            var name = by == "keys" ? "Zed" : "Cy";
            var score = Sqlite3Tool.Run(scoreFile, "select name, totalscore from ScoreDetail where id = 1;").Trim().Split('|');
            Assert.Equal(EncryptandDecrypt.EnryptString(name), score[0]);
            Assert.NotEqual(prepared, score[1]);
            Assert.True(int.Parse(EncryptandDecrypt.DecryptString(score[1]), CultureInfo.InvariantCulture) >= 25, "the coins went down");
            var yes = EncryptandDecrypt.EnryptString("Yes");
            var no = EncryptandDecrypt.EnryptString("No");
            Assert.Equal($"1|{yes}|{no}\n2|{yes}|{yes}\n3|{no}|{no}\n", Sqlite3Tool.Run(carFile, "select id, available, selected from CarDetail order by id;"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>The menu opens on Play; two Tabs back with Shift held (past the car store), sent faster than a frame, reach the name field, which selects its text.</summary>
    private static void ByKeys(Driven game)
    {
        game.ShiftTabs(2);
        game.Type("Zed");
        game.Keys("Return");
        // The car store comes next in reading order.
        game.Keys("Tab");
        game.Keys("Return");
        game.WaitFor(StoreOpened);
        // The store opens on the selected car, A; car B, unlocked by the coins, is to its right.
        game.Keys("Right");
        game.Keys("Return");
        game.WaitFor(CarBPressed);
        game.Keys("Escape");
        game.WaitFor(StoreClosed);
        game.Keys("Return");
        game.WaitFor(PlayPressed);
        game.WaitFor(MatchStarted);
        game.Hold("Left", 600);
        game.WaitFor(TimeOver);
        Thread.Sleep(500);
        game.Keys("Return");
        game.WaitFor(Continued);
        game.WaitFor(AdShown);
        game.WaitFor(HomeStarted, times: 2);
        Thread.Sleep(500);
        game.Keys("Return");
    }

    private static void ByClicks(Driven game)
    {
        game.Click("name field");
        game.Type("Cy");
        // A click elsewhere ends the edit and stores the name.
        game.Click("sky");
        game.Click("store");
        game.WaitFor(StoreOpened);
        game.Click("car B");
        game.WaitFor(CarBPressed);
        game.Click("store close");
        game.WaitFor(StoreClosed);
        game.Click("play");
        game.WaitFor(PlayPressed);
        game.WaitFor(MatchStarted);
        game.Click("left of the road");
        game.WaitFor(TimeOver);
        Thread.Sleep(500);
        game.Click("continue");
        game.WaitFor(Continued);
        game.WaitFor(AdShown);
        game.WaitFor(HomeStarted, times: 2);
        Thread.Sleep(500);
        game.Click("ad close");
    }
}
