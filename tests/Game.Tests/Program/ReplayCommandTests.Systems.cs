/*
 * Plays one short match in a process of its own, rewrites the header of the replay it left, and
 * plays the changed copy in a second process. The rows cross two changes, the recording system's
 * name and the final state hash. Only a different ending under this system's own name must give
 * exit code 1.
 */
using MinuteMayhem.Game.Replays;

namespace MinuteMayhem.Game.Tests.Program;

/// <summary>A replay recorded on another system: said so before it plays, and an ending of its own there is no failure.</summary>
public sealed partial class ReplayCommandTests
{
    [Theory]
    [Trait("Category", "Process")]
    [InlineData(false, false, 0, null)]
    [InlineData(false, true, 1, null)]
    [InlineData(true, false, 0, "recorded on Elsewhere; it may end differently here")]
    [InlineData(true, true, 0, "recorded on Elsewhere; it may end differently here")]
    public void A_replay_from_another_system_plays_with_a_note_rather_than_failing(bool otherSystem, bool endsDifferently, int exitCode, string? note)
    {
        var data = Path.Combine(_dir, "data");
        var match = GameProcess.Run("--headless", "--autoplay", "--matches", "1", "--seed", "4", "--countdown", "3", "--data-dir", data);
        Assert.True(match.ExitCode == 0, match.Output);
        var recorded = ReplayFile.Read(Assert.Single(Directory.GetFiles(Path.Combine(data, "replays"))));
        // The rows that leave the name alone rely on this: the fresh recording must already carry
        // this system's name.
        Assert.Equal(ReplayFile.ThisSystem, recorded.Header.RecordedOn);
        // A state hash the replay cannot reach stands for a system whose runtime rounded a step differently.
        var header = recorded.Header with
        {
            RecordedOn = otherSystem ? "Elsewhere" : recorded.Header.RecordedOn,
            StateHash = endsDifferently ? ~recorded.Header.StateHash : recorded.Header.StateHash,
        };
        // Flipping all bits of the hash gives a value that always differs from the recorded one.
        var file = Path.Combine(_dir, "changed" + ReplayFile.Extension);
        File.WriteAllBytes(file, ReplayFile.Encode(recorded with { Header = header }));

        var run = GameProcess.Run("--headless", "--replay", file, "--data-dir", Path.Combine(_dir, "other"));

        Assert.True(run.ExitCode == exitCode, run.Output);
        var lines = Lines(run.Output);
        Assert.Contains(lines, l => l.StartsWith("replay: player ", StringComparison.Ordinal));
        if (note is null) Assert.DoesNotContain(lines, l => l.Contains("recorded on", StringComparison.Ordinal));
        else Assert.Contains($"MinuteMayhem: {note}", lines);
        // The differing end is reported on both systems; with a foreign recording it just no
        // longer decides the exit code.
        Assert.Equal(endsDifferently, lines.Any(l => l.Contains("went differently", StringComparison.Ordinal)));
    }
}
