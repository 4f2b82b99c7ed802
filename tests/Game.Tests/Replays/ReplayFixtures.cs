using MinuteMayhem.Engine.Input;
using MinuteMayhem.Game.Hosting;
using MinuteMayhem.Game.Replays;

namespace MinuteMayhem.Game.Tests.Replays;

/// <summary>Replays to test with: a real short match, and made-up ones whose header says what a test needs.</summary>
internal static class ReplayFixtures
{
    private static Replay? _short;

    /// <summary>A two-second match started straight in the match scene, driven by the built-in player; made once.</summary>
    public static Replay ShortMatch()
    {
        if (_short is not null) return _short;
        using var game = new ReplayGame(seed: 6, countDown: 2);
        game.Start(GameScenes.Match);
        Assert.True(game.Host.RunUntil(() => game.Recorder.Last is not null, 60 * 10));
        return _short = game.Recorder.Last!;
    }

    /// <summary>A made-up match of <paramref name="frames"/> idle frames with a clock of <paramref name="countDown"/> seconds.</summary>
    public static Replay Idle(int frames, int countDown)
    {
        var tape = new InputTapeWriter(64);
        var idle = new InputState();
        for (var i = 0; i < frames; i++) tape.Append(1f / 60f, idle);
        var r = Made(kills: 1);
        return new Replay(r.Header with { Frames = frames, CountDown = countDown }, tape.ToArray());
    }

    /// <summary>A replay that was never played: one idle frame, and the header's kill count and date as given.</summary>
    public static Replay Made(int kills, int minute = 0, string? version = null, string name = "Tester")
    {
        var tape = new InputTapeWriter(64);
        tape.Append(1f / 60f, new InputState());
        var header = new ReplayHeader(version ?? ReplayFile.GameVersion, 1, "B", name, 60, ReplayGame.Date.AddMinutes(minute), 0,
            new RuntimeMoment(12345, 1.5, 90, 75, 0.01, 0.5f, 1f / 60f, 1f / 60f), 0.02f, 8, 0.25f, 1, kills, [1, 2, 3, 4, 5], 42);
        return new Replay(header, tape.ToArray());
    }
}
