using System.Diagnostics;
using System.Globalization;
using MinuteMayhem.Engine.Desktop;
using MinuteMayhem.Engine.Input;

namespace MinuteMayhem;

/// <summary>
/// An unattended start for timing: with <c>MINUTEMAYHEM_STARTUP_TRIAL=FILE</c> in the environment
/// the game presses Enter (Play) on the home screen's second frame, plays the match it loads for
/// <see cref="MatchSeconds"/> seconds of wall time, quits, and writes to FILE how long the process
/// took to show its first frame and how long every frame took, with the scene it ended in.
/// </summary>
public sealed class StartupTrial
{
    public const string Variable = "MINUTEMAYHEM_STARTUP_TRIAL";
    public const double MatchSeconds = 5.5;

    private readonly string _path;
    private readonly Runtime _runtime;
    private readonly List<(double Ms, int Scene)> _frames = new();
    private double _firstFrameSinceStartMs;
    private long _last;
    private double _inMatchMs;

    private StartupTrial(string path, Runtime runtime)
    {
        _path = path;
        _runtime = runtime;
    }

    /// <summary>The input source for the runtime: the devices, with Enter tapped in the second frame when a trial runs.</summary>
    public static IInputSource Input(IInputSource devices) =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } ? new WithPlay(devices) : devices;

    /// <summary>Starts timing the host's frames when a trial was asked for; null otherwise.</summary>
    public static StartupTrial? Attach(DesktopHost host, Runtime runtime)
    {
        if (Environment.GetEnvironmentVariable(Variable) is not { Length: > 0 } path) return null;
        var trial = new StartupTrial(path, runtime);
        host.FrameShown = trial.Shown;
        return trial;
    }

    private void Shown(long frame)
    {
        var now = Stopwatch.GetTimestamp();
        double ms;
        if (frame == 1)
        {
            // The kernel's record of when the process began, to the clock tick.
            _firstFrameSinceStartMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            ms = _firstFrameSinceStartMs;
        }
        else ms = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        _last = now;
        var scene = _runtime.Scene?.Index ?? -1;
        _frames.Add((ms, scene));
        if (scene != 0 && frame > 1)
        {
            _inMatchMs += ms;
            if (_inMatchMs >= MatchSeconds * 1000) _runtime.Quit();
        }
    }

    /// <summary>Writes the report: the first frame's time since process start, then one line per frame.</summary>
    public void Write()
    {
        using var w = new StreamWriter(_path);
        w.WriteLine("first_frame_since_start_ms " + _firstFrameSinceStartMs.ToString("0.000", CultureInfo.InvariantCulture));
        for (var i = 0; i < _frames.Count; i++)
            w.WriteLine($"frame {i + 1} scene {_frames[i].Scene} ms {_frames[i].Ms.ToString("0.000", CultureInfo.InvariantCulture)}");
    }

    private sealed class WithPlay(IInputSource devices) : IInputSource
    {
        private long _polls;

        public void Poll(InputState state)
        {
            devices.Poll(state);
            if (++_polls != 2) return;
            state.SetKeyDown(Key.Enter, pressedNow: true);
            state.SetKeyReleased(Key.Enter);
        }
    }
}
