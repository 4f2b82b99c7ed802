using System.Globalization;
using System.Text.RegularExpressions;
using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Engine.Hosting;
using MinuteMayhem.Engine.Platform;
using MinuteMayhem.Game.Hosting;
using MinuteMayhem.Game.Persistence;

namespace MinuteMayhem.Bench;

/// <summary>
/// A hundred full matches in one process, played by the built-in player on the headless host and
/// wired as the program wires <c>--headless --autoplay</c>, on save files in a fresh temporary folder.
/// It reports the managed memory after a full collection at match 10 and at match 100, the failures
/// the log reports, and whether the stored coin total is the sum of the matches' frozen kill counts.
/// </summary>
public static partial class SoakBench
{
    private const int Matches = 100;
    private const ulong Seed = 7;

    /// <summary>Counts failures in the log without keeping its lines, which would grow the heap it measures.
    /// Every home start reports the tables being there already; that is the stores' normal answer, not a fault.</summary>
    private sealed partial class FailureCounter : ILogSink
    {
        public int Failures;
        public int Lines;

        public void Write(string line)
        {
            Lines++;
            if (line.Contains("already exists", StringComparison.Ordinal)) return;
            if (LoggedException().IsMatch(line) || line.StartsWith("Xception:- ", StringComparison.Ordinal)
                || line.StartsWith("SQLite Error", StringComparison.Ordinal))
                Failures++;
        }

        // What the runtime writes for a failure that left a hook or a handler, and what LogException writes.
        [GeneratedRegex(@"\w+Exception: ")]
        private static partial Regex LoggedException();
    }

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("mm-soak-").FullName;
        try
        {
            Soak(folder);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void Soak(string folder)
    {
        var log = new FailureCounter();
        var kills = 0L;
        double memory10 = 0, memory100 = 0;
        string storedCoins = "?";
        var game = GameComposition.Build(new GameSetup
        {
            Engine = new RuntimeOptions { Seed = Seed },
            Platform = new DesktopPlatform(folder),
            Log = new DebugLog(log),
            Audio = new VirtualAudioBackend(),
            AutoPlay = true,
            AutoPlayName = "Soak",
            ReplayFolder = folder,
            StopAfterMatches = Matches,
            MatchLeft = summary =>
            {
                kills += summary.Player;
                storedCoins = summary.Coins;
                if (summary.Number == 10) memory10 = ManagedMegabytes();
                if (summary.Number == Matches) memory100 = ManagedMegabytes();
            },
        });
        var runtime = game.Runtime;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        game.Start(GameScenes.Home);
        new HeadlessHost(runtime).Run(long.MaxValue);
        var seconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;

        // Read once more, independently of the tally, after the last match was stored.
        var row = TarvoDBManager.retriveScoreDetail();
        var coinsAddUp = row is not null && row.totalscore == kills.ToString(CultureInfo.InvariantCulture) && storedCoins == row.totalscore;

        Console.WriteLine($"soak_matches: {Matches}");
        Measure.Print("soak_seconds", seconds);
        Measure.Print("soak_managed_mb_match_10", memory10);
        Measure.Print("soak_managed_mb_match_100", memory100);
        Measure.Print("soak_memory_ratio_100_over_10", memory100 / memory10);
        Console.WriteLine($"soak_exceptions: {log.Failures}");
        Console.WriteLine($"soak_log_lines: {log.Lines}");
        Console.WriteLine($"soak_kills_total: {kills}");
        Console.WriteLine($"soak_stored_coins: {row?.totalscore ?? "none"}");
        Console.WriteLine($"soak_coins_add_up: {(coinsAddUp ? "true" : "false")}");
    }

    private static double ManagedMegabytes()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
    }
}
