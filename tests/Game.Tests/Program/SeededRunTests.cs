namespace MinuteMayhem.Game.Tests.Program;

/// <summary>
/// The same seed must repeat a run in another process, not only within one: a process brings its own
/// hash seeds, thread timings and JIT tiers, and anything in play that depends on them shows up here.
/// </summary>
public sealed class SeededRunTests : IDisposable
{
    private readonly List<string> _dirs = new();

    public void Dispose()
    {
        foreach (var dir in _dirs)
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    [Theory]
    [Trait("Category", "Process")]
    // The home screen's cars lift pedestrians off the road every few seconds, each one a draw from the seed.
    [InlineData("--headless", "--frames", "900", "--seed", "7")]
    // Home screen, a whole match chasing pedestrians, the results board and back home: the summary line holds the kills.
    [InlineData("--headless", "--autoplay", "--matches", "1", "--seed", "7")]
    public void Two_processes_with_one_seed_end_in_the_same_state(params string[] args)
    {
        var first = Ending(args);
        Assert.Contains(first, l => l.StartsWith("state hash: ", StringComparison.Ordinal));
        Assert.Equal(first, Ending(args));
    }

    /// <summary>What a run in a fresh process with a data folder of its own printed about its end.</summary>
    private List<string> Ending(string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("mm-seeded-").FullName;
        _dirs.Add(dir);
        var run = GameProcess.Run([.. args, "--state-hash", "--data-dir", dir]);
        Assert.True(run.ExitCode == 0, run.Output);
        return run.Output.Split('\n').Select(l => l.TrimEnd('\r'))
            .Where(l => l.StartsWith("state hash: ", StringComparison.Ordinal) || l.StartsWith("match ", StringComparison.Ordinal))
            .ToList();
    }
}
