using System.Diagnostics;
using System.Numerics;
using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Engine.Hosting;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.Platform;
using MinuteMayhem.Game.Hosting;
using MinuteMayhem.Game.Match;

namespace MinuteMayhem.Bench;

/// <summary>
/// A whole seeded one-minute match, headless, wired as the program wires it (the scene as the game
/// builds it, with its five opponents, pedestrians, HUD and house ads), from the first frame to the
/// results board, after the code warm-up that the program runs while its home screen shows. Frames are 1/60 s of game time, run back to back; a few swipes steer the player's
/// car. Each frame is timed and its allocations counted; each physics step is timed through the
/// runtime's step observer.
/// </summary>
public static class MatchBench
{
    private const ulong Seed = 7;
    private const float FrameDelta = 1f / 60f;
    private const double SettleSeconds = 1;

    private const int Rounds = 3;

    /// <summary>
    /// Plays the match <see cref="Rounds"/> times, each on a fresh runtime and data folder, and prints
    /// the figures of the quickest round (the machine is shared; the quickest is the least disturbed),
    /// with the first round's real-time factor and longest frame beside them: the first match after start-up is the one
    /// that meets code no match has run yet.
    /// </summary>
    public static void Run()
    {
        // The program compiles the code while its home screen shows; a match started from there finds it done.
        var warm = Stopwatch.GetTimestamp();
        CodeWarmUp.Compile(CodeWarmUp.WithEngine(typeof(GameScenes).Assembly));
        var warmMs = Stopwatch.GetElapsedTime(warm).TotalMilliseconds;

        var rounds = new List<(double Factor, double MaxFrame, ulong Hash, List<string> Lines)>();
        for (var r = 0; r < Rounds; r++)
        {
            var data = Directory.CreateTempSubdirectory("mm-match-");
            try
            {
                rounds.Add(Play(data.FullName));
            }
            finally
            {
                data.Delete(recursive: true);
            }
        }
        Measure.Print("match_rounds", Rounds);
        Measure.Print("match_code_warmup_ms", warmMs);
        foreach (var line in rounds.MaxBy(r => r.Factor).Lines) Console.WriteLine(line);
        Measure.Print("match_first_round_realtime_factor", rounds[0].Factor);
        Measure.Print("match_first_round_frame_max_ms", rounds[0].MaxFrame);
        // Not a cost: the state each round ended in, so a change meant only to speed the game up can be seen to leave the play alone.
        Console.WriteLine($"match_state_hash: {rounds[0].Hash:x16}");
        Measure.Print("match_rounds_ended_alike", rounds.All(r => r.Hash == rounds[0].Hash) ? 1 : 0);
        Measure.Print("match_peak_working_set_mb", Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0));
    }

    private sealed class StepTimer : IStepObserver
    {
        private long _began;
        public double Longest;
        public double LongestAfterSettling;
        public bool Settled;

        public void StepBegan() => _began = Stopwatch.GetTimestamp();

        public void StepEnded()
        {
            var ms = Stopwatch.GetElapsedTime(_began).TotalMilliseconds;
            Longest = Math.Max(Longest, ms);
            if (Settled) LongestAfterSettling = Math.Max(LongestAfterSettling, ms);
        }
    }

    private static (double Factor, double MaxFrame, ulong Hash, List<string> Lines) Play(string dataDir)
    {
        var input = new ScriptedInput { ScreenWidth = 1280, ScreenHeight = 720 };
        var game = GameComposition.Build(new GameSetup
        {
            Engine = new RuntimeOptions { Seed = Seed },
            Input = input,
            Platform = new DesktopPlatform(dataDir),
            Log = new DebugLog(),
            // As the program's headless runs: nobody reads the record of what played.
            Audio = new VirtualAudioBackend(keepsRecord: false),
            // The program keeps every match; recording it is part of a match's cost.
            ReplayFolder = dataDir,
        });
        var runtime = game.Runtime;
        game.PrepareFor(GameScenes.Match);

        var load = Stopwatch.GetTimestamp();
        runtime.LoadSceneNow(GameScenes.Match);
        var loadMs = Stopwatch.GetElapsedTime(load).TotalMilliseconds;
        var controller = runtime.Scene!.FindComponent<GameSceneandOver>()!;
        var steps = new StepTimer();
        runtime.StepObserver = steps;

        // Swipes left and right every few seconds, planned before the clock runs so that planning them allocates nothing in the match.
        for (var s = 0; s < 12; s++)
        {
            var from = new Vector2(1280 * 0.6f, 720 * 0.7f);
            var to = new Vector2(1280 * (s % 2 == 0 ? 0.2f : 0.9f), 720 * 0.7f);
            var at = 150 + 300 * s;
            input.AtPoll(at, st => st.Touches.Add(new Touch(0, from, TouchPhase.Began)));
            input.AtPoll(at + 1, st => st.Touches.Add(new Touch(0, to, TouchPhase.Moved)));
            input.AtPoll(at + 2, st => st.Touches.Add(new Touch(0, to, TouchPhase.Ended)));
        }

        const int maxFrames = 70 * 60;
        var frames = new double[maxFrames];
        var bytes = new long[maxFrames];
        var settledAt = -1;
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        var gen0AtSettle = 0;
        var n = 0;
        var start = Stopwatch.GetTimestamp();
        while (n < maxFrames && !controller.gameOverPanel!.ActiveSelf)
        {
            if (settledAt < 0 && runtime.Clock.Time >= SettleSeconds)
            {
                settledAt = n;
                steps.Settled = true;
                gen0AtSettle = GC.CollectionCount(0);
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var t = Stopwatch.GetTimestamp();
            runtime.RunFrame(FrameDelta);
            frames[n] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            bytes[n] = GC.GetAllocatedBytesForCurrentThread() - allocated;
            n++;
        }
        var wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        var gameSeconds = runtime.Clock.Time;
        int dGen0 = GC.CollectionCount(0) - gen0, dGen1 = GC.CollectionCount(1) - gen1, dGen2 = GC.CollectionCount(2) - gen2;
        var gen0Settled = GC.CollectionCount(0) - gen0AtSettle;

        var settled = frames[settledAt..n];
        var settledBytes = bytes[settledAt..n];
        var worst = Array.IndexOf(settled, settled.Max());
        var lines = new List<string>();
        void Add(string name, double value) => lines.Add($"{name}: {value.ToString("0.0000", System.Globalization.CultureInfo.InvariantCulture)}");
        Add("match_scene_load_ms", loadMs);
        Add("match_game_seconds", gameSeconds);
        Add("match_frames", n);
        Add("match_wall_seconds", wall);
        Add("match_realtime_factor", gameSeconds / wall);
        Add("match_frame_median_ms", Measure.Median(settled));
        Add("match_frame_p99_ms", Measure.Percentile(settled, 0.99));
        Add("match_frame_max_ms", settled[worst]);
        Add("match_frame_max_at_s", (settledAt + worst + 1) * FrameDelta);
        Add("match_first_second_frame_max_ms", frames[..settledAt].Max());
        Add("match_step_max_ms", steps.LongestAfterSettling);
        Add("match_first_second_step_max_ms", steps.Longest);
        Add("match_gen0_collections", dGen0);
        Add("match_gen1_collections", dGen1);
        Add("match_gen2_collections", dGen2);
        Add("match_gen0_collections_after_first_second", gen0Settled);
        Add("match_bytes_per_frame", settledBytes.Sum() / (double)settledBytes.Length);
        // The last frame is the one in which the clock ran out and the board was filled: play is over.
        Add("match_play_bytes_per_frame", settledBytes[..^1].Sum() / (double)(settledBytes.Length - 1));
        Add("match_time_over_bytes", settledBytes[^1]);
        Add("match_first_second_bytes", bytes[..settledAt].Sum());
        if (System.Environment.GetEnvironmentVariable("MM_MATCH_FRAMES") is "1")
        {
            // Where the garbage and the slow frames are: one line per frame that allocated or ran long.
            for (var i = 0; i < n; i++)
                if (bytes[i] > 0 || frames[i] > 2) Console.Error.WriteLine($"frame {i + 1} t={(i + 1) * FrameDelta:0.00}s {frames[i]:0.000} ms {bytes[i]} B");
        }
        return (gameSeconds / wall, settled[worst], StateHash.Of(runtime.Scene!), lines);
    }
}
