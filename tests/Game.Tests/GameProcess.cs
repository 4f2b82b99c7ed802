using System.Diagnostics;

namespace MinuteMayhem.Game.Tests;

/// <summary>Runs the built game, or the game under another program such as xvfb-run, as a process of its own.</summary>
internal static class GameProcess
{
    /// <summary>The built program, next to the tests.</summary>
    public static string Program => Path.Combine(AppContext.BaseDirectory, "MinuteMayhem.dll");

    /// <summary>Runs <c>dotnet</c> on the game with <paramref name="args"/>.</summary>
    public static (int ExitCode, string Output) Run(params string[] args) => Run("dotnet", [Program, .. args]);

    /// <summary>
    /// Runs <paramref name="file"/> with <paramref name="args"/>, after <paramref name="prepare"/> has had
    /// its say over the start (its environment, say). Returns the exit code and everything printed,
    /// standard output first. A run that has not ended within two minutes is killed and fails the test.
    /// </summary>
    public static (int ExitCode, string Output) Run(string file, IEnumerable<string> args, Action<ProcessStartInfo>? prepare = null)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        prepare?.Invoke(start);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} did not end within two minutes");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
