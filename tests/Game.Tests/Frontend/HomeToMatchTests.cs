/*
 * Plays one session from a prepared save to the real match scene: rename the player, take car B in
 * the store, press Play. The order matters, since Play settles the car from the rows the store has
 * written by then. The sqlite3 tool writes the score file before the start and reads both files at
 * the end, so their contents are checked from outside the game's own stores.
 */
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Game.Home;
using MinuteMayhem.Game.Hosting;
using MinuteMayhem.Game.Match;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Persistence;
using MinuteMayhem.Game.Tests.Persistence;

namespace MinuteMayhem.Game.Tests.Frontend;

/// <summary>A player's whole way from a prepared save to the match, pressing only what is on screen.</summary>
public sealed class HomeToMatchTests : IDisposable
{
    private readonly StoreSandbox _files = StoreSandbox.Desktop();

    public void Dispose() => _files.Dispose();

    /// <summary>
    /// Puts text through the game's own encoding, so the rows written here and those expected at
    /// the end have the form the stores use.
    /// </summary>
    private static string B64(string text) => EncryptandDecrypt.EnryptString(text);

    [NeedsFact(Tool.Sqlite3)]
    [Trait("Category", "Process")]
    public void Name_store_car_B_and_Play_reach_the_match_with_car_B_and_both_files_say_so()
    {
        // A score file from an earlier run, written by another SQLite: 25 coins, enough for car B.
        Directory.CreateDirectory(Path.GetDirectoryName(_files.ScoreFile)!);
        Sqlite3Tool.Run(_files.ScoreFile, $"""
            CREATE TABLE ScoreDetail (id INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT not null, highscore TEXT not null, totalscore TEXT not null);
            INSERT INTO ScoreDetail(name, highscore, totalscore) VALUES ('{B64("PlayerName")}', '{B64("9")}', '{B64("25")}');
            """);
        var rig = HomeRig.Start(_files, match: MatchScene.Build);
        rig.Frames(2);
        Assert.Equal("25", rig.Home.totalCoins!.Text);
        Assert.Equal("High Score: 9", rig.Home.highScore!.Text);

        rig.Click("Name field");
        // Ten Backspaces, one a frame, empty the field, which shows the stored PlayerName.
        for (var i = 0; i < "PlayerName".Length; i++) rig.Key(Key.Backspace);
        rig.Type("Ada Lovelace");
        rig.Key(Key.Enter);
        rig.Click("Store button");
        rig.Click("Car B button");
        rig.Click("Store close button");
        rig.Click("Play button");
        // Counts the frames until the scene changes; the 400 only ends the loop if it never does.
        // The range below leaves room around the 255 frames of loading, since the click spends
        // frames of its own.
        var frames = 0;
        while (rig.Scene.Index == GameScenes.Home && frames++ < 400) rig.Frames(1);

        Assert.Equal(GameScenes.Match, rig.Scene.Index);
        Assert.InRange(frames, 250, 256);
        Assert.Equal(("B", "Ada Lovelace"), (HomeScreenScript.selectedCar, HomeScreenScript.playerName));
        rig.Frames(1);
        var player = rig.Scene.Find(ObjectNames.Player)!;
        Assert.Equal(ObjectNames.Car2Hammer, player.GetChild(0).Name);
        Assert.True(player.GetChild(0).ActiveInHierarchy);
        Assert.DoesNotContain(player.Children, c => c.Name is ObjectNames.Car1 or ObjectNames.Car3Axe4);
        // The only failure on the way is the expected one: the car table being there already.
        Assert.DoesNotContain(rig.Game.Failures, l => !l.StartsWith("Exception in database connnection or carstore table cration", StringComparison.Ordinal));

        Assert.Equal($"1|{B64("Ada Lovelace")}|{B64("9")}|{B64("25")}\n", Sqlite3Tool.Run(_files.ScoreFile, "select * from ScoreDetail;"));
        // A stays available but loses its selection, B gains both flags and C is untouched. The
        // score row above still holds 25, so taking B spent no coins.
        Assert.Equal(
            $"1|CarA|{B64("Yes")}|{B64("No")}\n2|CarB|{B64("Yes")}|{B64("Yes")}\n3|CarC|{B64("No")}|{B64("No")}\n",
            Sqlite3Tool.Run(_files.CarFile, "select * from CarDetail order by id;"));
    }
}
