using System.Diagnostics;

namespace MinuteMayhem.Game.Tests.Persistence;

/// <summary>Debian's sqlite3 command-line client, an outside reader and writer of the stores' files.</summary>
internal static class Sqlite3Tool
{
    /// <summary>Feeds <paramref name="script"/> to sqlite3 on <paramref name="database"/> and returns what it printed.</summary>
    public static string Run(string database, string script)
    {
        var start = new ProcessStartInfo("sqlite3")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("-batch");
        // Stops at the first failing statement instead of running the rest of the script.
        start.ArgumentList.Add("-bail");
        start.ArgumentList.Add(database);
        using var process = Process.Start(start)!;
        process.StandardInput.Write(script);
        // Marks the end of the script; without it sqlite3 would wait for more input and the reads
        // below would not finish.
        process.StandardInput.Close();
        // Both pipes are drained at once: if output waited for errors to end, a full output pipe
        // would block sqlite3 and this call with it.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException("sqlite3 failed: " + errors);
        return output.Result;
    }
}
