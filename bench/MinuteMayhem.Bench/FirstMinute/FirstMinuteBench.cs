namespace MinuteMayhem.Bench.FirstMinute;

/// <summary>
/// A new player's first minute: ten seeded matches played by the built-in player and ten steered by a
/// naive player's random taps and holds, headless on 1/60 s frames, each from the match's first frame to
/// time-over. Every probe in <see cref="Probes"/> watches every frame of every match and prints its own
/// figures once all have run; a new figure is a new probe in that list.
/// </summary>
public static class FirstMinuteBench
{
    /// <summary>Seeds of each kind of match.</summary>
    public const int Seeds = 10;

    /// <summary>What the bench measures; add a probe here for another figure.</summary>
    public static List<IFirstMinuteProbe> Probes() =>
    [
        new KillsProbe(),
        new StuckProbe(),
        new SightProbe(),
        // Last: it opens a window once the headless matches are done.
        new DrawCostProbe(),
    ];

    public static void Run()
    {
        var probes = Probes();
        foreach (var policy in new[] { FirstMinutePolicy.AutoPlay, FirstMinutePolicy.Naive })
            for (ulong seed = 1; seed <= Seeds; seed++)
                Play(seed, policy, probes);
        foreach (var probe in probes) probe.Print(new FigureWriter());
    }

    /// <summary>Plays one match to time-over with every probe watching.</summary>
    public static void Play(ulong seed, FirstMinutePolicy policy, IReadOnlyList<IFirstMinuteProbe> probes)
    {
        using var match = FirstMinuteMatch.Start(seed, policy);
        foreach (var probe in probes) probe.MatchStarted(match);
        while (!match.TimeOver && match.Frame < FirstMinuteMatch.MostFrames)
        {
            match.RunFrame();
            foreach (var probe in probes) probe.AfterFrame(match);
        }
        foreach (var probe in probes) probe.MatchEnded(match);
    }
}

/// <summary>Who steers the player's car.</summary>
public enum FirstMinutePolicy
{
    /// <summary>The game's built-in player, which sees the whole town.</summary>
    AutoPlay,

    /// <summary>Random taps and holds of keys and the pointer, and the reverse control once the game asks for it.</summary>
    Naive,
}

/// <summary>
/// One figure source of the first-minute bench. It sees each match start, every frame after it has run,
/// and its end (time-over), in that order, match after match; then prints what it found.
/// </summary>
public interface IFirstMinuteProbe
{
    void MatchStarted(FirstMinuteMatch match) { }

    void AfterFrame(FirstMinuteMatch match);

    void MatchEnded(FirstMinuteMatch match) { }

    void Print(FigureWriter figures);
}

/// <summary>Writes figures as the benchmarks do: "firstminute_NAME: value".</summary>
public sealed class FigureWriter
{
    public void Figure(string name, double value) => Measure.Print("firstminute_" + name, value);

    /// <summary>A figure for each kind of match and, under the plain name, over all of them.</summary>
    public void PerPolicy(string name, Func<FirstMinutePolicy?, double> value)
    {
        Figure(name, value(null));
        foreach (var policy in new[] { FirstMinutePolicy.AutoPlay, FirstMinutePolicy.Naive })
            Figure($"{Prefix(policy)}_{name}", value(policy));
    }

    public static string Prefix(FirstMinutePolicy policy) => policy == FirstMinutePolicy.AutoPlay ? "autoplay" : "naive";
}

/// <summary>The player's and the best opponent's kills at time-over: what the rest is for.</summary>
internal sealed class KillsProbe : IFirstMinuteProbe
{
    private readonly List<(FirstMinutePolicy Policy, int Player, int BestOpponent)> _ends = new();

    public void AfterFrame(FirstMinuteMatch match) { }

    public void MatchEnded(FirstMinuteMatch match)
    {
        if (match.Controller.OpponentKillsAtTimeOver is not { } opponents) return;
        _ends.Add((match.Policy, match.Controller.finalScore, opponents.Count > 0 ? opponents.Max() : 0));
    }

    public void Print(FigureWriter figures)
    {
        figures.Figure("matches", _ends.Count);
        foreach (var policy in new[] { FirstMinutePolicy.AutoPlay, FirstMinutePolicy.Naive })
        {
            var mine = _ends.Where(e => e.Policy == policy).ToList();
            if (mine.Count == 0) continue;
            var prefix = FigureWriter.Prefix(policy);
            figures.Figure($"{prefix}_player_kills_median", Measure.Median(mine.Select(e => (double)e.Player).ToArray()));
            figures.Figure($"{prefix}_best_opponent_kills_median", Measure.Median(mine.Select(e => (double)e.BestOpponent).ToArray()));
        }
    }
}
