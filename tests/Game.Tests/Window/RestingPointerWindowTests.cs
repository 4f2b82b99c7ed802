namespace MinuteMayhem.Game.Tests.Window;

/// <summary>
/// A window that opens under a pointer resting on a button. The pointer's first known place is where
/// it rested, not a movement of the player's, so it must not take the focus from PLAY: Enter on the
/// very first frames (the start-up trial presses it on the second) starts the match.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
[Trait("Category", "Process")]
public sealed class RestingPointerWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mm-resting-pointer").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [NeedsFact(Tool.XvfbRun)]
    public void Enter_on_the_second_frame_plays_when_the_window_opens_under_a_pointer_resting_on_options()
    {
        var trial = Path.Combine(_dir, "trial.txt");
        var firstTry = Random.Shared.Next(100, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture);

        // On a 1920×1080 screen the pointer starts at its centre, which a 1280×720 window at the
        // top-left corner has over OPTIONS.
        var (exit, output) = GameProcess.Run(XvfbRun.Path!,
            ["-a", "-n", firstTry, "-s", "-screen 0 1920x1080x24", "dotnet", GameProcess.Program,
             "--width", "1280", "--height", "720", "--data-dir", Path.Combine(_dir, "data"), "--no-ads"],
            start => start.Environment["MINUTEMAYHEM_STARTUP_TRIAL"] = trial);

        Assert.True(exit == 0, output);
        Assert.Contains(File.ReadLines(trial), l => l.Contains(" scene 1 ", StringComparison.Ordinal));
    }
}
