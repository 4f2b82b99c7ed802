using System.Globalization;
using MinuteMayhem.Engine;
using MinuteMayhem.Engine.Desktop;
using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Engine.Platform;
using MinuteMayhem.Game.Replays;
using MinuteMayhem.Game.Shared;

namespace MinuteMayhem;

/// <summary>
/// <c>--replay FILE</c>: plays a recorded match. Headless it runs to time-over and prints the frozen
/// kill counts as the match's summary line gave them; in the window it shows the replay, and Esc ends
/// the program. A file that cannot be played is one line and exit code 2. Nothing is stored.
/// </summary>
internal static class ReplayCommand
{
    public static int Run(GameOptions options, DesktopPlatform platform, DebugLog log)
    {
        var path = options.Replay!;
        Replay replay;
        try
        {
            replay = ReplayFile.Read(path);
        }
        catch (ReplayFileException e)
        {
            Console.Error.WriteLine($"MinuteMayhem: cannot play the replay {path}: {e.Message}");
            return 2;
        }
        GameServices.Use(log, platform);
        if (replay.Header.NoteOn(ReplayFile.ThisSystem) is { } note) Console.Error.WriteLine($"MinuteMayhem: {note}");
        return options.Headless ? Headless(options, replay, platform, log) : Window(options, replay, platform, log);
    }

    private static int Headless(GameOptions options, Replay replay, DesktopPlatform platform, DebugLog log)
    {
        using var run = new ReplayRun(replay, platform, log);
        run.RunToEnd();
        if (run.Result is not { } result)
        {
            Console.Error.WriteLine("MinuteMayhem: the replay ended before its time-over; it went differently from its match");
            return replay.Header.NoteOn(ReplayFile.ThisSystem) is null ? 1 : 0;
        }
        Console.Out.WriteLine(Line(result.Player, result.Opponents));
        if (options.PrintStateHash) Console.Out.WriteLine($"state hash: {StateHash.Of(run.Runtime.Scene!):x16}");
        if (!run.MatchesRecording)
        {
            var h = replay.Header;
            Console.Error.WriteLine($"MinuteMayhem: the replay went differently from its match, which ended {Line(h.PlayerKills, h.OpponentKills)}");
            // Warned of at the start: another system's runtime played it, so a different ending is no fault here.
            return h.NoteOn(ReplayFile.ThisSystem) is null ? 1 : 0;
        }
        return 0;
    }

    /// <summary>"replay: player P opponents A,B,C,D,E".</summary>
    internal static string Line(int player, IReadOnlyList<int> opponents) =>
        string.Create(CultureInfo.InvariantCulture,
            $"replay: player {player} opponents {string.Join(",", opponents.Select(o => o.ToString(CultureInfo.InvariantCulture)))}");

    private static int Window(GameOptions options, Replay replay, DesktopPlatform platform, DebugLog log)
    {
        try
        {
            StartupCheck.CheckDisplay();
        }
        catch (StartupException e)
        {
            Console.Error.WriteLine($"MinuteMayhem: {e.Message}");
            return e.ExitCode;
        }
        // The game's runtime loads no scene: there is nothing to go back to, so leaving the replay ends the program.
        var device = new RaylibInput();
        var game = new Runtime(new RuntimeOptions { Seed = replay.Header.Seed }, input: device, platform: platform, log: log);
        var theatre = new ReplayTheatre(game, device, null, null) { QuitOnClose = true };
        theatre.Watch(replay);
        var host = new DesktopHost(game, options.Window(options.Width, options.Height, options.Fullscreen, options.Quality));
        host.Frame = theatre.RunFrame;
        var shown = host.Run();
        theatre.Close();
        return shown ? 0 : 1;
    }
}
