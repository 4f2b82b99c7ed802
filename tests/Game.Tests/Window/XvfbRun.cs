namespace MinuteMayhem.Game.Tests.Window;

/// <summary>Runs the built program in a window under a virtual X server.</summary>
internal static class XvfbRun
{
    public static string? Path => OutsideTools.PathOf(Tool.XvfbRun);

    /// <summary>Runs the game with <paramref name="args"/>; returns the exit code and everything it printed.</summary>
    public static (int ExitCode, string Output) Game(params string[] args)
    {
        // "-a" alone starts every search at display 99, so runs started together pick the same number
        // and one of them loses its server; a spread-out start keeps parallel runs apart.
        var firstTry = Random.Shared.Next(100, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return GameProcess.Run(Path!, ["-a", "-n", firstTry, "-s", "-screen 0 1920x1080x24", "dotnet", GameProcess.Program, .. args]);
    }
}
