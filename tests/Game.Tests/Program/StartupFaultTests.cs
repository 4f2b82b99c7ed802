using MinuteMayhem.Engine.Desktop.Audio;
using MinuteMayhem.Game.Tests.Window;

namespace MinuteMayhem.Game.Tests.Program;

/// <summary>
/// Starts the built program the way a new user might get it wrong, and checks that each fault ends
/// the run with one line naming it and the right exit code, before any window opens.
/// </summary>
public sealed class StartupFaultTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("mm-start-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Each case: where it runs ("plain" with DISPLAY as the test has it, "no-display" with DISPLAY
    /// unset, "dead-display" with DISPLAY naming a server that is not there, "xvfb" under a virtual X
    /// server), the command line, the first line expected and the exit code. {dir} is an empty folder,
    /// {file} an ordinary file, {data} a fresh data folder.
    /// </summary>
    public static TheoryData<string, string, string, int> Cases => new()
    {
        { "no-display", "--frames 5 --data-dir {data}", "MinuteMayhem: no display (DISPLAY is not set); use --headless to run without a window", 1 },
        { "dead-display", "--frames 5 --data-dir {data}", "MinuteMayhem: no display (no X server answers at DISPLAY={display}, or it refused us); use --headless to run without a window", 1 },
        { "plain", "--headless --frames 5 --data-dir {data} --log {dir}", "MinuteMayhem: cannot write the log file {dir}: it is a folder", 2 },
        { "plain", "--headless --frames 5 --data-dir {data} --log {file}/game.log", "MinuteMayhem: cannot write the log file {file}/game.log: ", 2 },
        { "plain", "--headless --frames 5 --data-dir {data} --log /proc/mm-no-such/game.log", "MinuteMayhem: cannot write the log file /proc/mm-no-such/game.log: ", 2 },
        // A folder that is not there is not made for the log; a file that opens but takes no line is refused as well.
        { "plain", "--headless --frames 5 --data-dir {data} --log {dir}/made/game.log", "MinuteMayhem: cannot write the log file {dir}/made/game.log: there is no folder {dir}/made", 2 },
        { "plain", "--headless --frames 5 --data-dir {data} --log /proc/version", "MinuteMayhem: cannot write the log file /proc/version: ", 2 },
        { "plain", "--headless --frames 5 --data-dir {link}", "MinuteMayhem: the data folder {link} is a link to {root}/unmounted, which is not there", 2 },
        // The log is refused before anything looks for a display.
        { "no-display", "--frames 5 --data-dir {data} --log {dir}", "MinuteMayhem: cannot write the log file {dir}: it is a folder", 2 },
        { "plain", "--headless --frames 5 --data-dir {file}", "MinuteMayhem: the data folder {file} is a file, not a folder", 2 },
        { "plain", "--headless --frames 5 --data-dir {file}/saves", "MinuteMayhem: cannot create the data folder {file}/saves: ", 2 },
        { "plain", "--headless --frames 5 --data-dir /proc/mm-no-such", "MinuteMayhem: cannot create the data folder /proc/mm-no-such: ", 2 },
        { "no-display", "--frames 5 --data-dir {file}", "MinuteMayhem: the data folder {file} is a file, not a folder", 2 },
        { "plain", "--headless --frames 5 --scene 4294967297", "MinuteMayhem: --scene wants a whole number from 0 to 2147483647, not '4294967297'", 2 },
        { "plain", "--headless --frames 5 --scene -1", "MinuteMayhem: --scene wants a whole number from 0 to 2147483647, not '-1'", 2 },
        { "plain", "--headless --frames 5 --scene 2 --data-dir {data}", "MinuteMayhem: there is no scene 2", 2 },
        { "plain", "--headless --countdown 0 --data-dir {data}", "MinuteMayhem: --countdown wants a whole number from 1 to 1000000, not '0'", 2 },
        // A replay that cannot be played says so, even where no window could open to show it.
        { "no-display", "--replay {file} --data-dir {data}", "MinuteMayhem: cannot play the replay {file}: ", 2 },
        { "xvfb", "--frames 2 --width 320 --height 240 --data-dir {data} --screenshot /proc/mm-no-such/frame.png", "MinuteMayhem: cannot write the screenshot /proc/mm-no-such/frame.png: ", 1 },
        { "xvfb", "--frames 2 --width 320 --height 240 --data-dir {data} --screenshot {file}/frame.png", "MinuteMayhem: cannot write the screenshot {file}/frame.png: ", 1 },
        { "xvfb", "--frames 2 --width 320 --height 240 --data-dir {data} --screenshot {dir}", "MinuteMayhem: cannot write the screenshot {dir}: it is a folder", 1 },
    };

    [Theory]
    [Trait("Category", "Window")]
    [MemberData(nameof(Cases))]
    public void A_fault_at_start_is_one_line_and_an_exit_code(string where, string commandLine, string firstLine, int exitCode)
    {
        if (where == "xvfb" && XvfbRun.Path is null) return; // the window cases need a virtual X server
        var display = FreeDisplay();
        var places = new Dictionary<string, string>
        {
            ["{dir}"] = Directory.CreateDirectory(Path.Combine(_root, "folder")).FullName,
            ["{file}"] = WriteFile(Path.Combine(_root, "ordinary-file")),
            ["{data}"] = Path.Combine(_root, "data"),
            ["{display}"] = display,
            ["{link}"] = Path.Combine(_root, "link"),
            ["{root}"] = _root,
        };
        if (!OperatingSystem.IsWindows()) File.CreateSymbolicLink(places["{link}"], Path.Combine(_root, "unmounted"));
        string Fill(string text) => places.Aggregate(text, (t, p) => t.Replace(p.Key, p.Value));

        var (code, output) = Run(where, display, Fill(commandLine).Split(' '));

        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length > 0, "the program printed nothing");
        Assert.StartsWith(Fill(firstLine), lines[0]);
        Assert.Equal(exitCode, code);
        // One line says it all (a refused option adds the pointer to --help); no trace, no library noise.
        Assert.True(lines.Length <= 2, output);
        Assert.DoesNotContain("   at ", output);
        Assert.DoesNotContain("Unhandled exception", output);
        // A refused start leaves nothing behind, not even the data folder.
        Assert.False(Directory.Exists(places["{data}"]), "the refused start made the data folder");
        Assert.False(Directory.Exists(Path.Combine(places["{dir}"], "made")), "the refused start made the log's folder");
    }

    [Fact]
    [Trait("Category", "Window")]
    public void A_windowed_start_without_a_sound_device_says_so_once_and_nothing_else_about_sound()
    {
        if (XvfbRun.Path is null) return; // needs a virtual X server
        var (code, output) = XvfbRun.Game("--frames", "3", "--width", "320", "--height", "240", "--verbose", "--data-dir", Path.Combine(_root, "data"));

        Assert.True(code == 0, output);
        var audio = output.Split('\n').Where(l => l.StartsWith("Audio:", StringComparison.Ordinal)).ToList();
        Assert.Single(audio);
        if (!RaylibAudio.SoundDeviceLikely())
        {
            Assert.Equal("Audio: virtual (no sound device)", audio[0].TrimEnd());
            Assert.DoesNotContain("ALSA", output);
            Assert.DoesNotContain("AUDIO:", output);
        }
    }

    /// <summary>Fake /proc, /dev and runtime folders, each saying whether a sound device is to be had.</summary>
    [Theory]
    [InlineData("cards: --- no soundcards ---", false)]
    [InlineData("", false)]
    [InlineData("cards:  0 [PCH            ]: HDA-Intel - HDA Intel PCH", true)]
    [InlineData("dev: pcmC0D0p", true)]
    [InlineData("dev: controlC0", false)]
    [InlineData("runtime: pulse/native", true)]
    [InlineData("runtime: pipewire-0", true)]
    [InlineData("pulse-server", true)]
    public void The_sound_device_is_looked_for_in_the_files_sound_systems_leave(string setup, bool expected)
    {
        if (!OperatingSystem.IsLinux()) return; // other systems always try the device
        string proc = Path.Combine(_root, "proc"), dev = Path.Combine(_root, "dev"), runtime = Path.Combine(_root, "run");
        foreach (var d in new[] { proc, dev, runtime }) Directory.CreateDirectory(d);
        var (kind, what) = setup.IndexOf(": ", StringComparison.Ordinal) is var at and >= 0 ? (setup[..at], setup[(at + 2)..]) : (setup, "");
        switch (kind)
        {
            case "cards": WriteFile(Path.Combine(proc, "asound", "cards"), what + "\n"); break;
            case "dev": WriteFile(Path.Combine(dev, "snd", what)); break;
            case "runtime": WriteFile(Path.Combine(runtime, what)); break;
        }

        Assert.Equal(expected, RaylibAudio.SoundDeviceLikely(proc, dev, runtime, kind == "pulse-server" ? "tcp:localhost" : ""));
    }

    private static string WriteFile(string path, string text = "")
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>A display number no X server on this machine holds (parallel tests start their own).</summary>
    private static string FreeDisplay()
    {
        for (var n = 731; ; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return ":" + n;
    }

    private static (int ExitCode, string Output) Run(string where, string display, string[] args)
    {
        if (where == "xvfb") return XvfbRun.Game(args);
        return GameProcess.Run("dotnet", [GameProcess.Program, .. args], start =>
        {
            if (where == "plain") return;
            start.Environment.Remove("WAYLAND_DISPLAY");
            if (where == "no-display") start.Environment.Remove("DISPLAY");
            else start.Environment["DISPLAY"] = display;
        });
    }
}
