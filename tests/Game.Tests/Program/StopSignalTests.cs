using System.Diagnostics;

namespace MinuteMayhem.Game.Tests.Program;

/// <summary>SIGTERM and SIGINT at each step of a start and in the loop: every one ends the game cleanly.</summary>
[Trait("Category", "Process")]
public sealed class StopSignalTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("mm-signal-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Each case: the signal, and the moment it is sent. "folder": as soon as the data folder
    /// appears, which is before the home scene is built; "saves": once the first save file is there,
    /// while the home screen starts; "playing": a second into the run.
    /// </summary>
    [Theory]
    [InlineData("TERM", "folder")]
    [InlineData("INT", "folder")]
    [InlineData("TERM", "saves")]
    [InlineData("INT", "playing")]
    public async Task A_stop_signal_ends_the_game_with_exit_code_0(string signal, string when)
    {
        if (OperatingSystem.IsWindows()) return;
        var data = Path.Combine(_root, signal + "-" + when);
        using var game = Process.Start(new ProcessStartInfo("dotnet",
            [GameProcess.Program, "--headless", "--autoplay", "--frames", "100000000", "--data-dir", data])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        var watch = Stopwatch.StartNew();
        Func<bool> due = when switch
        {
            "folder" => () => Directory.Exists(data),
            "saves" => () => File.Exists(Path.Combine(data, "StreamingAssets", "tarvodb.db")),
            _ => () => watch.Elapsed > TimeSpan.FromSeconds(1) && Directory.Exists(data),
        };
        while (!due() && !game.HasExited && watch.Elapsed < TimeSpan.FromSeconds(60)) Thread.SpinWait(100);
        Assert.False(game.HasExited, "the game ended before the signal");

        // The shell's own kill: a bare machine may have no kill program.
        using (var kill = Process.Start("bash", ["-c", $"kill -{signal} {game.Id}"])) kill.WaitForExit();

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not end after the signal");
        var said = await output + await errors;
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{said}");
        Assert.DoesNotContain("   at ", said);
    }
}
