using System.Diagnostics;
using System.Globalization;

namespace MinuteMayhem.Bench;

/// <summary>
/// Start-up of the real program in a window under Xvfb, each round on a fresh data folder (a first
/// run): the time from process start to the first drawn frame of the home screen, the frame in
/// which Play's loading bar hands over to the match (scene 1 is built there), and the longest frame
/// in the first five seconds of the match after it. The program times itself in its start-up trial
/// mode (it presses Play on its second frame and quits five seconds into the match); this reads
/// its report. The round with the lowest sum of the three figures is kept, as the quietest.
/// Then the same for the Linux package as a player unpacks it (built by tools/package.sh, or the
/// tar.gz named by MM_PACKAGE): its first home frame, and the wall time of a headless one-frame run
/// from process start to exit. Beside it, the first frame of a bare natively compiled Raylib-cs window
/// (bench/BareWindow), the reference the package's first frame is put over.
/// </summary>
public static class StartupBench
{
    private const int Rounds = 3;
    private const int HeadlessRounds = 11;
    private const double MatchWindowMs = 5000;

    public static void Run()
    {
        var program = ProgramPath();
        (double First, double Load, double Match, int LoadFrame)? best = null;
        for (var round = 0; round < Rounds; round++)
        {
            var r = Round(program);
            if (best is null || r.First + r.Load + r.Match < best.Value.First + best.Value.Load + best.Value.Match) best = r;
        }
        Measure.Print("startup_rounds", Rounds);
        Measure.Print("startup_first_home_frame_ms", best!.Value.First);
        Measure.Print("startup_scene1_load_frame_ms", best.Value.Load);
        Measure.Print("startup_scene1_load_frame_number", best.Value.LoadFrame);
        Measure.Print("startup_match_max_frame_ms", best.Value.Match);
        Packaged();
    }

    private static void Packaged()
    {
        var work = Directory.CreateTempSubdirectory("mm-startup-package-");
        try
        {
            var launcher = Unpack(work.FullName);
            (double First, double Load, double Match, int LoadFrame)? best = null;
            for (var round = 0; round < Rounds; round++)
            {
                var r = Round(launcher);
                if (best is null || r.First + r.Load + r.Match < best.Value.First + best.Value.Load + best.Value.Match) best = r;
            }
            Measure.Print("startup_packaged_first_home_frame_ms", best!.Value.First);
            var bare = BareFirstFrame(work.FullName);
            Measure.Print("startup_bare_first_frame_ms", bare);
            Measure.Print("startup_packaged_first_frame_ratio", best.Value.First / bare);
            Measure.Print("startup_packaged_scene1_load_frame_ms", best.Value.Load);
            Measure.Print("startup_packaged_match_max_frame_ms", best.Value.Match);

            var walls = new List<double>();
            for (var round = 0; round < HeadlessRounds; round++) walls.Add(HeadlessWall(launcher));
            walls.Sort();
            Measure.Print("startup_packaged_headless_rounds", HeadlessRounds);
            Measure.Print("startup_packaged_headless_ms", walls[HeadlessRounds / 2]);
            Measure.Print("startup_packaged_headless_min_ms", walls[0]);
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The reference for the first frame: a natively compiled Raylib-cs program that opens the same
    /// window and shows one frame (bench/BareWindow), timed from process start the same way; the
    /// quickest of its rounds.
    /// </summary>
    private static double BareFirstFrame(string work)
    {
        var bareDir = Path.Combine(work, "bare");
        Exec("dotnet", ["publish", Path.Combine(RepositoryRoot(), "bench", "BareWindow", "BareWindow.csproj"), "-c", "Release", "-r", "linux-x64", "-o", bareDir]);
        var best = double.MaxValue;
        for (var round = 0; round < Rounds; round++)
        {
            var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in (string[])["-a", "-s", "-screen 0 1920x1080x24", Path.Combine(bareDir, "bare-window")]) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi) ?? throw new InvalidOperationException("xvfb-run did not start");
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(60_000)) throw new TimeoutException("the bare window did not end within a minute");
            p.WaitForExit();
            var line = output.Result.Split('\n').FirstOrDefault(l => l.StartsWith("first_frame_since_start_ms ", StringComparison.Ordinal))
                       ?? throw new InvalidOperationException($"the bare window ended with code {p.ExitCode} and no time:\n{errors.Result}");
            best = Math.Min(best, double.Parse(line.Split(' ')[1], CultureInfo.InvariantCulture));
        }
        return best;
    }

    private static string RepositoryRoot()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "tools", "package.sh")))
            root = root.Parent ?? throw new FileNotFoundException("tools/package.sh not found above the benchmark");
        return root.FullName;
    }

    /// <summary>Process start to exit of a headless one-frame run on a fresh data folder (a first run).</summary>
    private static double HeadlessWall(string launcher)
    {
        var data = Directory.CreateTempSubdirectory("mm-startup-headless-");
        try
        {
            var psi = new ProcessStartInfo(launcher) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in (string[])["--headless", "--frames", "1", "--seed", "1", "--data-dir", data.FullName]) psi.ArgumentList.Add(a);
            var started = Stopwatch.GetTimestamp();
            using var p = Process.Start(psi) ?? throw new InvalidOperationException("the package did not start");
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(60_000)) throw new TimeoutException("the headless run did not end within a minute");
            p.WaitForExit();
            var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (p.ExitCode != 0) throw new InvalidOperationException($"the headless run ended with code {p.ExitCode}:\n{output.Result}\n{errors.Result}");
            return ms;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>The launcher of the Linux package, unpacked into <paramref name="work"/>.</summary>
    private static string Unpack(string work)
    {
        var archive = Environment.GetEnvironmentVariable("MM_PACKAGE") is { Length: > 0 } given ? Path.GetFullPath(given) : BuildPackage(work);
        var into = Directory.CreateDirectory(Path.Combine(work, "unpacked"));
        Exec("tar", ["-xzf", archive, "-C", into.FullName]);
        return Path.Combine(into.GetDirectories().Single().FullName, "minute-mayhem");
    }

    private static string BuildPackage(string work)
    {
        var dist = Path.Combine(work, "dist");
        Exec(Path.Combine(RepositoryRoot(), "tools", "package.sh"), [], new() { ["MM_PACKAGE_TARGETS"] = "linux-x64", ["MM_DIST"] = dist });
        return Directory.GetFiles(dist, "minute-mayhem-*-linux-x64.tar.gz").Single();
    }

    private static void Exec(string file, string[] args, Dictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in environment ?? new()) psi.Environment[k] = v;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{file} did not start");
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} ended with code {p.ExitCode}:\n{output.Result}\n{errors.Result}");
    }

    private static (double First, double Load, double Match, int LoadFrame) Round(string program)
    {
        var data = Directory.CreateTempSubdirectory("mm-startup-");
        try
        {
            var report = Path.Combine(data.FullName, "trial.txt");
            var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in (string[])["-a", "-s", "-screen 0 1920x1080x24", program, "--data-dir", Path.Combine(data.FullName, "save"), "--seed", "1"])
                psi.ArgumentList.Add(a);
            psi.Environment["MINUTEMAYHEM_STARTUP_TRIAL"] = report;
            using var p = Process.Start(psi) ?? throw new InvalidOperationException("xvfb-run did not start");
            // Drained as it comes, so a chatty log never fills the pipe and stalls the game.
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(120_000)) throw new TimeoutException("the program did not end within two minutes");
            if (p.ExitCode != 0 || !File.Exists(report))
                throw new InvalidOperationException($"the program ended with code {p.ExitCode} and no report:\n{output.Result}\n{errors.Result}");
            return Read(File.ReadAllLines(report));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>The three figures from a report: its first line, then "frame N scene S ms D" lines.</summary>
    private static (double First, double Load, double Match, int LoadFrame) Read(string[] lines)
    {
        var first = double.Parse(lines[0].Split(' ')[1], CultureInfo.InvariantCulture);
        var frames = lines.Skip(1).Select(l => l.Split(' '))
                          .Select(f => (Scene: int.Parse(f[3], CultureInfo.InvariantCulture), Ms: double.Parse(f[5], CultureInfo.InvariantCulture)))
                          .ToList();
        // The frame that builds the match is the first to end in scene 1; the frames after it are the match's.
        var load = frames.FindIndex(f => f.Scene == 1);
        if (load < 0) throw new InvalidOperationException("the report shows no match: Play never loaded scene 1");
        double max = 0, elapsed = 0;
        for (var i = load + 1; i < frames.Count && elapsed < MatchWindowMs; i++)
        {
            elapsed += frames[i].Ms;
            max = Math.Max(max, frames[i].Ms);
        }
        if (elapsed < MatchWindowMs) throw new InvalidOperationException($"the report covers only {elapsed:0} ms of the match");
        return (first, frames[load].Ms, max, load + 1);
    }

    /// <summary>The program built next to this benchmark: the same configuration folder under src/MinuteMayhem.</summary>
    private static string ProgramPath()
    {
        // bench/MinuteMayhem.Bench/bin/<configuration>/<framework>/ → src/MinuteMayhem/bin/<configuration>/<framework>/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = here.Name;
        var configuration = here.Parent!.Name;
        var root = here.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
        var program = Path.Combine(root, "src", "MinuteMayhem", "bin", configuration, framework, "MinuteMayhem");
        return File.Exists(program) ? program : throw new FileNotFoundException("build the program first (it is built with the benchmarks)", program);
    }
}
