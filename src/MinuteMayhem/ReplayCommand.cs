using System.Globalization;
using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Desktop;
using MinuteMayhem.Engine.Desktop.Audio;
using MinuteMayhem.Engine.Desktop.Input;
using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Engine.Platform;
using MinuteMayhem.Game.Audio;
using MinuteMayhem.Game.Persistence;
using MinuteMayhem.Game.Replays;
using MinuteMayhem.Game.Settings;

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
        StoreServices.Use(log, platform);
        if (replay.Header.NoteOn(ReplayFile.ThisSystem) is { } note) Console.Error.WriteLine($"MinuteMayhem: {note}");
        return options.Headless ? Headless(options, replay, platform, log) : Window(options, replay, platform, log);
    }

    private static int Headless(GameOptions options, Replay replay, DesktopPlatform platform, DebugLog log)
    {
        using var run = new ReplayRun(replay, platform, log);
        Stopping.Runtime = run.Runtime;
        run.RunToEnd();
        if (Stopping.Asked) return 0;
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

    // The game's own load keeps a damaged file aside; a replay stores nothing, so it only reads a sound one.
    private static GameSettings Volumes(string file)
    {
        try
        {
            if (new FileInfo(file) is { Exists: true, Length: > 0 and <= SettingsFile.MaxBytes } info)
            {
                using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(info.FullName));
                if (document.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object) return SettingsFile.Load(file).Settings;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException) { }
        return new GameSettings();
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
        // It still owns the sound device, which the replay is heard through, at the player's volumes.
        MusicClips.Mark();
        var audio = RaylibAudio.OpenOrVirtual(log);
        var volumes = Volumes(Path.Combine(platform.DataPath, SettingsFile.FileName));
        audio.SetChannelVolume(AudioChannel.Music, volumes.MusicVolume / 100f);
        audio.SetChannelVolume(AudioChannel.Effects, volumes.EffectsVolume / 100f);
        var device = new RaylibInput();
        var game = new Runtime(new RuntimeOptions { Seed = replay.Header.Seed }, input: device, platform: platform, log: log, audio: audio);
        Stopping.Runtime = game;
        var theatre = new ReplayTheatre(game, device, null, null) { QuitOnClose = true };
        theatre.Watch(replay);
        var host = new DesktopHost(game, options.Window(options.Width, options.Height, options.Fullscreen, options.Quality));
        host.Frame = theatre.RunFrame;
        var shown = host.Run();
        theatre.Close();
        (audio as IDisposable)?.Dispose();
        return shown ? 0 : 1;
    }
}
