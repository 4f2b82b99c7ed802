using System.Diagnostics;
using System.IO.Compression;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;

namespace MinuteMayhem.Game.Tests.Program;

/// <summary>
/// The Windows package as a player gets it, built by tools/package.sh (or taken from MM_PACKAGE_WINDOWS,
/// a zip built already) and run under Wine in a Wine prefix of its own.
/// </summary>
[Trait("Category", "Process")]
// Both package classes build through tools/package.sh into the same bin and obj folders, so they
// must not build at the same time.
[Collection("packages")]
public sealed class WindowsPackageTests(WindowsPackageTests.Unzipped package) : IClassFixture<WindowsPackageTests.Unzipped>
{
    [WineFact]
    public void Under_wine_it_reports_its_version()
    {
        var run = package.Wine("--version");

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Matches(new Regex(@"^Minute Mayhem \d+\.\d+\.\d+\+[0-9a-f]{7}(\.dirty)?$"), run.Output.Trim());
    }

    [WineFact]
    public void Under_wine_it_plays_a_headless_match_and_prints_its_summary_as_linux_does()
    {
        var run = package.Wine("--headless", "--autoplay", "--matches", "1", "--seed", "3", "--data-dir", package.WindowsPath(package.NewFolder("data")));

        Assert.True(run.ExitCode == 0, run.Output);
        var summary = Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')), l => l.StartsWith("match ", StringComparison.Ordinal));
        Assert.Matches(new Regex(@"^match 1: player \d+ opponents \d+,\d+,\d+,\d+,\d+ coins \d+ high \d+$"), summary);
        // The same seed is the same match on both systems.
        var here = GameProcess.Run("--headless", "--autoplay", "--matches", "1", "--seed", "3", "--data-dir", package.NewFolder("linux-data"));
        Assert.Equal(here.Output.Trim(), summary);
    }

    [WineFact(NeedsXvfb = true)]
    public void Under_wine_it_opens_a_window_and_writes_a_screenshot_of_the_home_screen()
    {
        var shot = Path.Combine(package.NewFolder("shot"), "home.png");

        var run = package.Wine(xvfb: true, "--frames", "30", "--no-ads", "--screenshot", package.WindowsPath(shot),
            "--data-dir", package.WindowsPath(package.NewFolder("data")));

        Assert.True(run.ExitCode == 0, run.Output);
        var png = Window.PngFile.Read(shot);
        Assert.True(png.Width >= 640 && png.Height >= 360, $"a {png.Width}x{png.Height} window");
        Assert.True(png.Pixels.Distinct().Count() > 200, "the frame looks blank");
    }

    [Fact]
    public void The_exe_carries_the_games_icon_and_the_zip_stays_near_the_linux_size()
    {
        var exe = Path.Combine(package.Folder, "minute-mayhem.exe");
        var icons = PeIcons.GroupIconCount(File.ReadAllBytes(exe));

        Assert.True(icons == 1, $"{icons} icon groups in the exe");
        // The whole framework made it 50 MB; trimmed to what the game reaches it is under half of that.
        Assert.True(new FileInfo(package.Zip).Length < 25_000_000, $"the zip is {new FileInfo(package.Zip).Length:N0} bytes");
        Assert.False(File.Exists(Path.Combine(package.Folder, "mscordbi.dll")), "the debugger's parts are still in");
    }

    /// <summary>One package and one Wine prefix for the class: the build takes a minute, the prefix seconds.</summary>
    public sealed class Unzipped : IDisposable
    {
        private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("mm-windows-");
        private int _folders;

        public Unzipped()
        {
            Zip = Environment.GetEnvironmentVariable("MM_PACKAGE_WINDOWS") is { Length: > 0 } given ? Path.GetFullPath(given) : Build();
            var unzipped = _work.CreateSubdirectory("unzipped");
            ZipFile.ExtractToDirectory(Zip, unzipped.FullName);
            Folder = Assert.Single(unzipped.GetDirectories()).FullName;
            Prefix = _work.CreateSubdirectory("wine").FullName;
        }

        public string Zip { get; }

        public string Folder { get; }

        private string Prefix { get; }

        public string NewFolder(string name) => _work.CreateSubdirectory($"{name}-{Interlocked.Increment(ref _folders)}").FullName;

        /// <summary>Wine's name for a path here: the whole file system is its drive Z.</summary>
        public string WindowsPath(string path) => "Z:" + path.Replace('/', '\\');

        public (int ExitCode, string Output) Wine(params string[] args) => Wine(false, args);

        public (int ExitCode, string Output) Wine(bool xvfb, params string[] args)
        {
            string[] wine = [WineFactAttribute.Loader!, Path.Combine(Folder, "minute-mayhem.exe"), .. args];
            string[] command = xvfb
                ? ["-a", "-n", Random.Shared.Next(100, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture), "-s", "-screen 0 1920x1080x24", .. wine]
                : wine;
            return GameProcess.Run(xvfb ? "xvfb-run" : command[0], xvfb ? command : command[1..], start =>
            {
                start.WorkingDirectory = Folder;
                start.Environment["WINEPREFIX"] = Prefix;
                start.Environment["WINEDEBUG"] = "-all";
                // No dialogs asking to install Mono or Gecko: the game needs neither.
                start.Environment["WINEDLLOVERRIDES"] = "mscoree,mshtml=";
            });
        }

        private string Build()
        {
            var root = AppContext.BaseDirectory;
            while (!File.Exists(Path.Combine(root, "tools", "package.sh")))
                root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("tools/package.sh not found above the tests");
            var dist = _work.CreateSubdirectory("dist").FullName;
            PackageTests.Unpacked.Run(Path.Combine(root, "tools", "package.sh"), [], TimeSpan.FromMinutes(20), start =>
            {
                foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase)).ToList())
                    start.Environment.Remove(key);
                start.Environment["MM_PACKAGE_TARGETS"] = "win-x64";
                start.Environment["MM_DIST"] = dist;
            });
            return Assert.Single(Directory.GetFiles(dist, "minute-mayhem-*-win-x64.zip"));
        }

        public void Dispose()
        {
            // The prefix's wine server lingers a few seconds after its last program; it holds the folder.
            if (WineFactAttribute.Loader is { } loader && File.Exists(Path.Combine(Path.GetDirectoryName(loader)!, "wineserver")))
            {
                var stop = new ProcessStartInfo(Path.Combine(Path.GetDirectoryName(loader)!, "wineserver"), "-k") { UseShellExecute = false };
                stop.Environment["WINEPREFIX"] = Prefix;
                using var process = Process.Start(stop);
                process?.WaitForExit(TimeSpan.FromSeconds(20));
            }
            _work.Delete(recursive: true);
        }
    }
}

/// <summary>Needs Wine's 64-bit loader (Debian: apt-get install wine64), and with <see cref="NeedsXvfb"/> xvfb-run too.</summary>
public sealed class WineFactAttribute : FactAttribute
{
    /// <summary>Debian's wine64 puts its loader outside the PATH; other systems have it as wine64 or wine.</summary>
    public static readonly string? Loader =
        new[] { "/usr/lib/wine/wine64" }
            .Concat((Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
                .SelectMany(d => new[] { Path.Combine(d, "wine64"), Path.Combine(d, "wine") }))
            .FirstOrDefault(File.Exists);

    public WineFactAttribute()
    {
        if (Loader is null) Skip = "Wine is not installed (Debian: apt-get install wine64)";
    }

    public bool NeedsXvfb
    {
        get;
        init
        {
            field = value;
            if (value && Skip is null) Skip = OutsideTools.Missing([Tool.XvfbRun]);
        }
    }
}

/// <summary>Reads a PE file's resource directory far enough to count its icon groups (what Explorer shows).</summary>
internal static class PeIcons
{
    private const int GroupIcon = 14;

    public static int GroupIconCount(byte[] image)
    {
        using var reader = new PEReader(new MemoryStream(image));
        var directory = reader.PEHeaders.PEHeader!.ResourceTableDirectory;
        if (directory.Size == 0) return 0;
        var section = reader.PEHeaders.SectionHeaders.Single(s => directory.RelativeVirtualAddress >= s.VirtualAddress
                                                                 && directory.RelativeVirtualAddress < s.VirtualAddress + s.VirtualSize);
        var start = section.PointerToRawData + (directory.RelativeVirtualAddress - section.VirtualAddress);
        // The root's entries are resource types: named ones first, then those with a numeric id.
        var named = BitConverter.ToUInt16(image, start + 12);
        var numbered = BitConverter.ToUInt16(image, start + 14);
        for (var i = 0; i < named + numbered; i++)
        {
            var entry = start + 16 + 8 * i;
            if (BitConverter.ToUInt32(image, entry) != GroupIcon) continue;
            var sub = start + (int)(BitConverter.ToUInt32(image, entry + 4) & 0x7FFFFFFF);
            return BitConverter.ToUInt16(image, sub + 12) + BitConverter.ToUInt16(image, sub + 14);
        }
        return 0;
    }
}
