using System.Diagnostics;
using System.Text.RegularExpressions;
using MinuteMayhem.Game.Options;

namespace MinuteMayhem.Game.Tests.Program;

/// <summary>
/// The Linux package as a player gets it: built by tools/package.sh (or taken from MM_PACKAGE, a
/// tar.gz built already), unpacked into a temporary folder and started with an empty environment,
/// so nothing of the SDK on this machine can stand in for what the package lacks.
/// </summary>
[Trait("Category", "Process")]
// Both package classes build through tools/package.sh into the same bin and obj folders, so they
// must not build at the same time.
[Collection("packages")]
public sealed partial class PackageTests(PackageTests.Unpacked package) : IClassFixture<PackageTests.Unpacked>
{
    [Fact]
    public void The_package_plays_a_match_with_no_dotnet_on_the_path_and_prints_only_its_summary()
    {
        var home = package.NewHome();

        var run = package.Launch(home, "--headless", "--autoplay", "--matches", "1", "--seed", "7");

        Assert.True(run.ExitCode == 0, run.Output);
        var console = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var summary = Assert.Single(console);
        Assert.Matches(new Regex(@"^match 1: player \d+ opponents \d+,\d+,\d+,\d+,\d+ coins \d+ high \d+$"), summary);
        // The whole log went to the data folder instead: both stores at work, first run and after the match.
        var log = File.ReadAllLines(Path.Combine(home, ".local", "share", "MinuteMayhem", "minutemayhem.log"));
        Assert.Contains("3 default Values inserted", log);
        Assert.Contains("Direct Retrive Values from car store: id:1name: CarAAvailable: Yesselected: Yes", log);
        Assert.Contains(log, l => l.StartsWith("Retrived score: ", StringComparison.Ordinal));
        Assert.Contains(log, l => l.StartsWith("HighScore Before update: ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_package_reports_its_version_with_the_commit_it_was_built_from()
    {
        var run = package.Launch(package.NewHome(), "--version");

        Assert.Equal(0, run.ExitCode);
        Assert.Matches(new Regex(@"^Minute Mayhem \d+\.\d+\.\d+\+[0-9a-f]{7}(\.dirty)?$"), run.Output.Trim());
    }

    [Theory]
    [InlineData("exec >&-; exec \"$@\"", "--version")]
    [InlineData("exec >&-; exec \"$@\"", "--headless --autoplay --matches 1 --seed 7 --countdown 3")]
    [InlineData("exec >&- 2>&-; exec \"$@\"", "--headless --autoplay --matches 1 --seed 7 --countdown 3")]
    public void The_package_plays_and_saves_with_its_standard_output_closed(string shell, string args)
    {
        var home = package.NewHome();

        var run = package.Launch(home, shell, args.Split(' '));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        if (args == "--version") return;
        var log = File.ReadAllLines(Path.Combine(home, ".local", "share", "MinuteMayhem", "minutemayhem.log"));
        Assert.Contains("Tab to continue clicked,so loading homeScene", log);
        Assert.Contains(log, l => l.StartsWith("Total scre Before update: ", StringComparison.Ordinal));
    }

    [Fact]
    public void With_standard_error_closed_the_package_keeps_its_warnings_off_standard_output()
    {
        var home = package.NewHome();
        // A folder in the place of the run's log: the game warns about it, and plays on.
        Directory.CreateDirectory(Path.Combine(home, ".local", "share", "MinuteMayhem", "minutemayhem.log"));

        var run = package.Launch(home, "exec 2>&-; exec \"$@\"", ["--headless", "--autoplay", "--matches", "1", "--seed", "7", "--countdown", "3"]);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.Matches(new Regex(@"^match 1: [^\n]*\n$"), run.Output);
    }

    [Fact]
    public void The_package_holds_the_launcher_the_desktop_entry_its_icons_the_readme_and_the_licences()
    {
        var root = package.Folder;
        if (!OperatingSystem.IsWindows())
            Assert.True((File.GetUnixFileMode(Path.Combine(root, "minute-mayhem")) & UnixFileMode.UserExecute) != 0, "the launcher is not executable");
        var entry = File.ReadAllLines(Path.Combine(root, "minute-mayhem.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        Assert.Contains("Name=Minute Mayhem", entry);
        Assert.Contains("Exec=minute-mayhem", entry);
        Assert.Contains("Icon=minute-mayhem", entry);
        foreach (var size in new[] { 256, 64 })
        {
            var icon = Window.PngFile.Read(Path.Combine(root, "icons", "hicolor", $"{size}x{size}", "apps", "minute-mayhem.png"));
            Assert.Equal((size, size), (icon.Width, icon.Height));
        }
        Assert.True(File.Exists(Path.Combine(root, "README.md")));
        Assert.StartsWith("MIT License", File.ReadAllText(Path.Combine(root, "licences", LicenceTexts.OwnLicence)), StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(root, "Resources", "Audio", "BG-1.qoa")), "the sounds are missing");
        Assert.Contains(Directory.GetFiles(Path.Combine(root, "licences")), f => f.EndsWith("raylib.txt", StringComparison.Ordinal));
        Assert.Contains(Directory.GetFiles(Path.Combine(root, "licences")), f => f.EndsWith("dotnet-runtime.txt", StringComparison.Ordinal));
    }

    [Fact]
    public void The_desktop_entry_passes_the_desktops_own_check_where_the_tool_is_installed()
    {
        var entry = Path.Combine(package.Folder, "minute-mayhem.desktop");
        Assert.True(File.Exists(entry));
        var tool = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, "desktop-file-validate")).FirstOrDefault(File.Exists);
        // Debian's desktop-file-utils; without it there is nothing more to ask here.
        if (tool is null) return;
        var start = new System.Diagnostics.ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(entry);
        using var check = System.Diagnostics.Process.Start(start)!;
        var said = check.StandardOutput.ReadToEnd() + check.StandardError.ReadToEnd();
        check.WaitForExit();
        // It prints nothing at all for an entry without faults; hints count as faults too.
        Assert.True(check.ExitCode == 0 && said.Trim().Length == 0, said);
    }

    /// <summary>One package for the whole class: building it takes a minute, running it a second.</summary>
    public sealed class Unpacked : IDisposable
    {
        private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("mm-package-");
        private int _homes;

        public Unpacked()
        {
            string archive;
            if (Environment.GetEnvironmentVariable("MM_PACKAGE") is { Length: > 0 } given)
            {
                archive = Path.GetFullPath(given);
                Deb = Environment.GetEnvironmentVariable("MM_PACKAGE_DEB") is { Length: > 0 } deb ? Path.GetFullPath(deb) : null;
            }
            else
            {
                var dist = Build();
                archive = Assert.Single(Directory.GetFiles(dist, "minute-mayhem-*-linux-x64.tar.gz"));
                Deb = Directory.GetFiles(dist, "minute-mayhem_*_amd64.deb").SingleOrDefault();
            }
            var unpacked = _work.CreateSubdirectory("unpacked");
            Run("tar", ["-xzf", archive, "-C", unpacked.FullName], TimeSpan.FromMinutes(2));
            Folder = Assert.Single(unpacked.GetDirectories()).FullName;
            // A PATH that holds no dotnet (nor anything else): the package must bring all it runs on.
            EmptyPath = _work.CreateSubdirectory("no-dotnet").FullName;
        }

        /// <summary>The Debian package built with the tarball, from the same build; null where dpkg-deb is missing (or MM_PACKAGE_DEB was not given with MM_PACKAGE).</summary>
        public string? Deb { get; }

        /// <summary>The unpacked package's top folder.</summary>
        public string Folder { get; }

        public string EmptyPath { get; }

        /// <summary>A fresh home folder, so each run starts as a first run with its own data folder.</summary>
        public string NewHome() => _work.CreateSubdirectory($"home-{Interlocked.Increment(ref _homes)}").FullName;

        /// <summary>Runs the launcher through <c>env -i</c>, with only HOME and the empty PATH set.</summary>
        public (int ExitCode, string Output) Launch(string home, params string[] args) =>
            GameProcess.Run("/usr/bin/env", ["-i", $"HOME={home}", $"PATH={EmptyPath}", Path.Combine(Folder, "minute-mayhem"), .. args],
                start => start.WorkingDirectory = home);

        /// <summary>Runs the launcher as <see cref="Launch(string, string[])"/> does, through <c>bash -c <paramref name="shell"/></c>, which gets the command as "$@".</summary>
        public (int ExitCode, string Output) Launch(string home, string shell, string[] args) =>
            GameProcess.Run("/usr/bin/env", ["-i", $"HOME={home}", $"PATH={EmptyPath}", "/bin/bash", "-c", shell, "game", Path.Combine(Folder, "minute-mayhem"), .. args],
                start => start.WorkingDirectory = home);

        private string Build()
        {
            var root = AppContext.BaseDirectory;
            while (!File.Exists(Path.Combine(root, "tools", "package.sh")))
                root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("tools/package.sh not found above the tests");
            var dist = _work.CreateSubdirectory("dist").FullName;
            Run(Path.Combine(root, "tools", "package.sh"), [], TimeSpan.FromMinutes(20), start =>
            {
                // The test runner's own build settings must not leak into the package's build.
                foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase)).ToList())
                    start.Environment.Remove(key);
                start.Environment["MM_PACKAGE_TARGETS"] = "linux-x64";
                start.Environment["MM_DIST"] = dist;
            });
            return dist;
        }

        /// <summary>A fresh folder of the fixture's own, removed with it.</summary>
        public string NewFolder(string name) => _work.CreateSubdirectory($"{name}-{Interlocked.Increment(ref _homes)}").FullName;

        internal static void Run(string file, string[] args, TimeSpan limit, Action<ProcessStartInfo>? prepare = null)
        {
            var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) start.ArgumentList.Add(a);
            prepare?.Invoke(start);
            using var process = Process.Start(start)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(limit))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"{file} did not end within {limit}");
            }
            if (process.ExitCode != 0) throw new InvalidOperationException($"{file} ended with {process.ExitCode}:\n{stdout.Result}\n{stderr.Result}");
        }

        public void Dispose() => _work.Delete(recursive: true);
    }
}
