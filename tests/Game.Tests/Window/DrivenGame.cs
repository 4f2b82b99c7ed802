using System.Diagnostics;
using System.Globalization;

namespace MinuteMayhem.Game.Tests.Window;

/// <summary>
/// A virtual X server of its own with the built game in a window on it, driven by xdotool as a person
/// at the keyboard and mouse would drive it. Keys and buttons are held for a moment, not tapped, so
/// each press spans at least one of the game's frames. Everything the game prints is kept, line by line.
/// </summary>
internal sealed class DrivenGame : IDisposable
{
    public const int Width = 1280, Height = 720;

    private readonly Process _server;
    private readonly List<string> _lines = new();
    private Process? _game;
    private string? _window;

    public DrivenGame()
    {
        // The server picks a free display itself and says which once it takes connections: a number picked
        // here could belong to a server still running, or to one that died and left its lock behind.
        var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        _server = Process.Start(start)!;
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var number = _server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(number.Result, CultureInfo.InvariantCulture, out var display))
        {
            _server.Kill();
            throw new InvalidOperationException("Xvfb did not start");
        }
        Display = ":" + display.ToString(CultureInfo.InvariantCulture);
    }

    public string Display { get; }

    /// <summary>The game's window, once started.</summary>
    public string Window => _window ?? throw new InvalidOperationException("the game has not been started");

    /// <summary>Every line the game has printed so far.</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    /// <summary>Starts the game with <paramref name="args"/> and waits for its window.</summary>
    public void Start(params string[] args)
    {
        if (_game is not null) throw new InvalidOperationException("the game is already running");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(GameProcess.Program);
        // The debug log on the console is what the tests read the game's steps from.
        start.ArgumentList.Add("--verbose");
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = Display;
        var game = Process.Start(start)!;
        game.OutputDataReceived += (_, e) => Keep(e.Data);
        game.ErrorDataReceived += (_, e) => Keep(e.Data);
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        _game = game;
        _window = Xdo("search", "--sync", "--name", "Minute Mayhem").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
    }

    private void Keep(string? line)
    {
        if (line is null) return;
        lock (_lines) _lines.Add(line);
    }

    /// <summary>Waits up to <paramref name="seconds"/> for a printed line that <paramref name="matches"/>.</summary>
    public bool WaitFor(Func<string, bool> matches, double seconds = 30) => Until(() => Lines.Any(matches), TimeSpan.FromSeconds(seconds));

    public bool WaitFor(string line, double seconds = 30) => WaitFor(l => l == line, seconds);

    /// <summary>Holds a key (an X key name: "Escape", "j") for a tenth of a second.</summary>
    public void Key(string key)
    {
        Xdo("keydown", key);
        Thread.Sleep(100);
        Xdo("keyup", key);
        Thread.Sleep(150);
    }

    /// <summary>Presses and releases the left button at a point of the window, in pixels from its top-left corner.</summary>
    public void Click(float x, float y)
    {
        Xdo("mousemove", "--window", _window!, ((int)x).ToString(CultureInfo.InvariantCulture), ((int)y).ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(50);
        Xdo("mousedown", "1");
        Thread.Sleep(100);
        Xdo("mouseup", "1");
        Thread.Sleep(200);
    }

    /// <summary>Writes what the screen shows as a PNG.</summary>
    public PngFile Screenshot(string path)
    {
        Run("import", ["-display", Display, "-window", "root", "PNG24:" + path]);
        return PngFile.Read(path);
    }

    /// <summary>Asks the game to end as a session ending would (SIGTERM) and waits for it. Returns its exit code.</summary>
    public int Stop()
    {
        var game = _game ?? throw new InvalidOperationException("no game is running");
        Run("kill", ["-TERM", game.Id.ToString(CultureInfo.InvariantCulture)]);
        if (!game.WaitForExit(TimeSpan.FromSeconds(30))) throw new TimeoutException("the game did not end after SIGTERM");
        game.WaitForExit();
        _game = null;
        return game.ExitCode;
    }

    public string Xdo(params string[] args) => Run("xdotool", args);

    private string Run(string file, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = Display;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60))) { p.Kill(); throw new TimeoutException($"{file} {string.Join(' ', args)} did not end"); }
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed: {errors.Result}");
        return output.Result;
    }

    private static bool Until(Func<bool> done, TimeSpan limit)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed > limit) return false;
            Thread.Sleep(50);
        }
        return true;
    }

    public void Dispose()
    {
        if (_game is { } game)
        {
            try { game.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            game.WaitForExit();
        }
        try { _server.Kill(); } catch (InvalidOperationException) { }
        _server.WaitForExit();
        _server.Dispose();
    }
}
