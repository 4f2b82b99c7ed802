/*
 * Start runs xvfb-run around a small shell script that writes the display name and authority path
 * to a file and then sleeps, which keeps the server up; Start polls for that file and builds the
 * session from it. Launch and XDoTool both pass their start information through Prepare, so the
 * child programs talk to this server. Launch returns while its program is still running and
 * records it for Dispose, whereas XDoTool waits for the tool to end.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace MinuteMayhem.Game.Tests.Window;

/// <summary>
/// A virtual X server of its own, started with xvfb-run, for tests that drive the game from outside
/// as a person would: the game runs on it, and xdotool presses keys and clicks into it. Dispose ends
/// the server and everything started on it.
/// </summary>
internal sealed class XSession : IDisposable
{
    private readonly Process _server;
    private readonly List<Process> _started = new();
    private readonly string _dir;

    private XSession(Process server, string dir, string display, string authority)
    {
        _server = server;
        _dir = dir;
        Display = display;
        Authority = authority;
    }

    public string Display { get; }
    public string Authority { get; }

    public static XSession Start(int width, int height)
    {
        var dir = Directory.CreateTempSubdirectory("mm-x").FullName;
        var said = Path.Combine(dir, "display");
        // xvfb-run stops its server when the command it wraps ends, so the script's final sleep
        // limits a session to 600 seconds.
        var start = new ProcessStartInfo(XvfbRun.Path!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // A spread-out first display number keeps servers started together apart (see XvfbRun).
        foreach (var a in new[] { "-a", "-n", Random.Shared.Next(100, 30000).ToString(CultureInfo.InvariantCulture),
                     "-s", $"-screen 0 {width}x{height}x24", "sh", "-c",
                     $"printf '%s\\n%s\\n' \"$DISPLAY\" \"$XAUTHORITY\" > '{said}.part' && mv '{said}.part' '{said}' && exec sleep 600" })
            start.ArgumentList.Add(a);
        var server = Process.Start(start)!;
        // The output is thrown away but must still be read: a child blocks once a redirected pipe
        // is full.
        server.OutputDataReceived += (_, _) => { };
        server.ErrorDataReceived += (_, _) => { };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        var until = DateTime.UtcNow.AddSeconds(30);
        // The script writes under a .part name and then renames it, so once this file exists both
        // of its lines are complete.
        while (!File.Exists(said))
        {
            if (server.HasExited || DateTime.UtcNow > until)
            {
                if (!server.HasExited) server.Kill(entireProcessTree: true);
                throw new InvalidOperationException("the virtual X server did not start");
            }
            Thread.Sleep(50);
        }
        var lines = File.ReadAllLines(said);
        // An unset XAUTHORITY leaves the second line empty, and Prepare then leaves that variable
        // alone.
        return new XSession(server, dir, lines[0], lines.Length > 1 ? lines[1] : "");
    }

    /// <summary>Starts <paramref name="file"/> on this server, its output kept in <paramref name="output"/>.</summary>
    public Process Launch(string file, IEnumerable<string> args, StringBuilder output)
    {
        var start = Prepare(new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true });
        foreach (var a in args) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        void Keep(object? _, DataReceivedEventArgs e)
        {
            if (e.Data is null) return;
            // Output and error lines can arrive on different threads, and StringBuilder is not
            // thread-safe. Code that reads it while the program runs must lock the same object.
            lock (output) output.AppendLine(e.Data);
        }
        process.OutputDataReceived += Keep;
        process.ErrorDataReceived += Keep;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // From here on the session ends and disposes the process, so callers need not.
        _started.Add(process);
        return process;
    }

    /// <summary>Runs xdotool with <paramref name="args"/> and returns what it printed; a failure fails the test.</summary>
    public string XDoTool(params string[] args)
    {
        var start = Prepare(new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true });
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both streams are read while the tool runs; waiting for its exit first could hang on a
        // full pipe.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("xdotool " + string.Join(' ', args) + " did not end");
        }
        if (process.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {errors.Result}");
        return output.Result;
    }

    private ProcessStartInfo Prepare(ProcessStartInfo start)
    {
        start.Environment["DISPLAY"] = Display;
        if (Authority.Length > 0) start.Environment["XAUTHORITY"] = Authority;
        return start;
    }

    public void Dispose()
    {
        // Launched programs are ended before the server they draw on. Each wait is limited to five
        // seconds, so a stuck process cannot hold up the test run for good.
        foreach (var p in _started)
        {
            try { if (!p.HasExited) p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.WaitForExit(5000);
            p.Dispose();
        }
        try { if (!_server.HasExited) _server.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        _server.WaitForExit(5000);
        _server.Dispose();
        // A folder that is still in use is left behind rather than failing the test.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
