/*
 * Tests the finished Debian package from the outside, with the system's own tools. Two tests leave
 * the system alone: they list or unpack the package and compare its contents, metadata and manual
 * with what the packaged program reports about itself. The third installs the package with apt,
 * runs it as the desktop menu would, and removes it again under a machine-wide lock. Tool fails a
 * test when a command fails, and NoneOf reports all offending items at once. The two attributes
 * skip tests where the tools, the package or root rights are missing.
 */
using System.IO.Compression;
using System.Text.RegularExpressions;

namespace MinuteMayhem.Game.Tests.Program;

/// <summary>The Debian package, built with the tarball from the same native build.</summary>
public sealed partial class PackageTests
{
    /// <summary>
    /// Serves both as the search order for the menu command and as the PATH it runs with. The
    /// package puts its command in /usr/games, so that folder must stay in the list.
    /// </summary>
    private static readonly string[] PathWithGames = ["/usr/local/bin", "/usr/bin", "/bin", "/usr/games"];

    [DebianFact]
    public void The_debian_package_holds_the_program_its_menu_entry_icons_metadata_manual_and_licences_and_lintian_passes_it()
    {
        var deb = package.Deb!;
        var listing = Tool("dpkg-deb", "--contents", deb).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Maps each path to its link target, which is empty for anything but a link. A line ending
        // in " ./usr/games/minute-mayhem -> ../lib/minute-mayhem/minute-mayhem" gives the key
        // "usr/games/minute-mayhem" and the text after the arrow. Folders lose their trailing
        // slash, so "Resources/Audio" can be looked up like a file, and the bare "./" entry does
        // not match and drops out.
        var paths = listing.Select(l => Regex.Match(l, @" \./(\S+)(?: -> (\S+))?$")).Where(m => m.Success)
            .ToDictionary(m => m.Groups[1].Value.TrimEnd('/'), m => m.Groups[2].Value);
        string[] wanted =
        [
            "usr/lib/minute-mayhem/minute-mayhem", "usr/lib/minute-mayhem/libraylib.so", "usr/lib/minute-mayhem/libe_sqlite3.so",
            "usr/lib/minute-mayhem/Resources/Audio", "usr/games/minute-mayhem",
            "usr/share/applications/minute-mayhem.desktop",
            "usr/share/icons/hicolor/256x256/apps/minute-mayhem.png", "usr/share/icons/hicolor/64x64/apps/minute-mayhem.png",
            "usr/share/metainfo/org.minutemayhem.MinuteMayhem.metainfo.xml", "usr/share/man/man6/minute-mayhem.6.gz",
            "usr/share/doc/minute-mayhem/copyright", "usr/share/doc/minute-mayhem/changelog.gz",
            "usr/share/doc/minute-mayhem/licences/raylib.txt", "usr/share/doc/minute-mayhem/licences/dotnet-runtime.txt",
        ];
        NoneOf("missing from the package", wanted.Where(w => !paths.ContainsKey(w)));
        // The link is relative to usr/games, so it leads to usr/lib/minute-mayhem/minute-mayhem
        // wherever the package is unpacked.
        Assert.Equal("../lib/minute-mayhem/minute-mayhem", paths["usr/games/minute-mayhem"]);
        // The leading dash means a regular file, so this is the program itself and not the link to
        // it. It must be executable by everyone and owned by root, not by the user who built it.
        Assert.Contains(listing, l => l.StartsWith("-rwxr-xr-x root/root", StringComparison.Ordinal) && l.EndsWith("/usr/lib/minute-mayhem/minute-mayhem", StringComparison.Ordinal));

        // The version the program reports, less the commit, is the package's.
        var reported = Regex.Match(package.Launch(package.NewHome(), "--version").Output, @"Minute Mayhem (\S+)\+").Groups[1].Value;
        // In a Debian version a hyphen sets off the package revision, while a tilde sorts before
        // the plain release. A program reporting 1.2.0-rc1+abc1234 gives "1.2.0-rc1" above and
        // must be packaged as 1.2.0~rc1, which apt then upgrades to 1.2.0.
        Assert.Equal(reported.Replace('-', '~'), Tool("dpkg-deb", "--field", deb, "Version").Trim());
        // Keeps the bare package names: "libc6 (>= 2.34), libgl1" becomes libc6 and libgl1.
        // Further dependencies are allowed, since the next line looks just for missing ones.
        var depends = Tool("dpkg-deb", "--field", deb, "Depends").Split(',').Select(d => d.Trim().Split(' ')[0]).ToList();
        Assert.Empty(new[] { "libc6", "libgl1", "libx11-6", "libxrandr2", "libxi6", "libxcursor1" }.Except(depends));

        var root = Extracted();
        var metainfo = File.ReadAllText(Path.Combine(root, "usr/share/metainfo/org.minutemayhem.MinuteMayhem.metainfo.xml"));
        // The metadata keeps the hyphen of the program's own version, unlike the package version
        // above. The doubled braces are an escape in the interpolated string and reach the regex
        // as \d{4}.
        Assert.Matches($@"<release version=""{Regex.Escape(reported)}"" date=""\d{{4}}-\d\d-\d\d""/>", metainfo);
        Assert.Matches(@"<screenshot type=""default"">\s*<caption>[^<]+</caption>\s*<image>https://[^<]+\.png</image>", metainfo);
        Assert.Contains("<launchable type=\"desktop-id\">minute-mayhem.desktop</launchable>", metainfo);
        Assert.StartsWith("Minute Mayhem", File.ReadAllText(Path.Combine(root, "usr/share/doc/minute-mayhem/copyright")), StringComparison.Ordinal);

        // Each checker where it is installed: lintian's errors, the desktop entry, the metadata.
        if (OutsideTools.OnPath("lintian"))
        {
            // A limit of 0 makes lintian print every tag, so no error is cut from the output.
            // Warnings are tolerated, and the exit code is not looked at.
            var lintian = GameProcess.Run("lintian", ["--tag-display-limit", "0", deb]);
            Assert.DoesNotContain(lintian.Output.Split('\n'), l => l.StartsWith("E: ", StringComparison.Ordinal));
        }
        if (OutsideTools.OnPath("desktop-file-validate"))
        {
            var check = GameProcess.Run("desktop-file-validate", [Path.Combine(root, "usr/share/applications/minute-mayhem.desktop")]);
            Assert.True(check.ExitCode == 0, check.Output);
        }
        if (OutsideTools.OnPath("appstreamcli"))
        {
            // The --no-net option keeps the check from fetching the addresses in the file, so it
            // gives the same result offline.
            var check = GameProcess.Run("appstreamcli", ["validate", "--no-net", Path.Combine(root, "usr/share/metainfo/org.minutemayhem.MinuteMayhem.metainfo.xml")]);
            Assert.True(check.ExitCode == 0, check.Output);
        }
    }

    [DebianFact]
    public void The_manual_page_describes_every_option_the_program_takes()
    {
        using var gz = new GZipStream(File.OpenRead(Path.Combine(Extracted(), "usr/share/man/man6/minute-mayhem.6.gz")), CompressionMode.Decompress);
        var page = new StreamReader(gz).ReadToEnd();
        // Takes the options from the program's own help, so a new option fails this test until the
        // manual describes it. A line counts when it starts with two spaces and a long option.
        var options = Regex.Matches(package.Launch(package.NewHome(), "--help").Output, @"^  (--[a-z-]+)", RegexOptions.Multiline)
            .Select(m => m.Groups[1].Value).ToList();

        Assert.StartsWith(".TH MINUTE\\-MAYHEM 6 ", page, StringComparison.Ordinal);
        // An empty list would let the check below pass without comparing anything, for instance
        // after a change to the help's layout.
        Assert.True(options.Count > 10, "the help lists no options");
        // The manual writes a hyphen as \-, so --frames is looked for as \-\-frames in bold. It
        // may open an entry, after .TP, or follow another name for the same option, after a comma.
        NoneOf("options the manual page leaves out", options.Where(o => !page.Contains(".TP\n\\fB" + o.Replace("-", "\\-", StringComparison.Ordinal), StringComparison.Ordinal)
                                         && !page.Contains(", \\fB" + o.Replace("-", "\\-", StringComparison.Ordinal), StringComparison.Ordinal)));
    }

    /// <summary>Installs into this very system, so it runs only as root with apt, and removes what it installed.</summary>
    [DebianInstallFact]
    public void Apt_installs_it_the_menu_entrys_command_runs_and_apt_remove_leaves_none_of_its_files()
    {
        var deb = package.Deb!;
        // Test runs side by side on one machine would install and remove the one package under each other.
        using var machine = MachineLock("minute-mayhem-apt-test.lock", TimeSpan.FromMinutes(10));
        // The timeout lets apt wait up to 300 seconds for another process holding the dpkg lock,
        // where it would otherwise fail at once.
        string[] aptQuiet = ["-y", "-q", "--no-install-recommends", "-o", "DPkg::Lock::Timeout=300"];
        try
        {
            var install = GameProcess.Run("apt-get", ["install", .. aptQuiet, deb], s => s.Environment["DEBIAN_FRONTEND"] = "noninteractive");
            Assert.True(install.ExitCode == 0, install.Output);
            // dpkg -L also lists folders shared with other packages, such as /usr, which rightly
            // outlive the removal. A link to a folder passes Directory.Exists too, so the link
            // check keeps it in the list.
            var files = Tool("dpkg", "-L", "minute-mayhem").Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Where(f => !Directory.Exists(f) || new FileInfo(f).LinkTarget is not null).ToList();
            Assert.Contains("/usr/games/minute-mayhem", files);

            var exec = File.ReadAllLines("/usr/share/applications/minute-mayhem.desktop").Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))[5..];
            // The entry's command with its field codes (%f, %U, ...) dropped, found on a user's PATH.
            var command = Regex.Replace(exec, @"\s*%[a-zA-Z]", "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var found = PathWithGames.Select(d => Path.Combine(d, command[0])).First(File.Exists);
            var home = package.NewHome();
            // env -i empties the environment, so the installed command has to start with nothing
            // but HOME and this PATH, not with settings inherited from the test run.
            var run = GameProcess.Run("/usr/bin/env", ["-i", $"HOME={home}", $"PATH={string.Join(':', PathWithGames)}", found, .. command[1..], "--version"]);
            Assert.True(run.ExitCode == 0, run.Output);
            Assert.Equal(package.Launch(package.NewHome(), "--version").Output.Trim(), run.Output.Trim());

            var remove = GameProcess.Run("apt-get", ["remove", .. aptQuiet, "minute-mayhem"], s => s.Environment["DEBIAN_FRONTEND"] = "noninteractive");
            Assert.True(remove.ExitCode == 0, remove.Output);
            // File.Exists is false for a link whose target is gone, so the link check is needed to
            // catch a dangling one.
            NoneOf("left behind by apt remove", files.Where(f => File.Exists(f) || new FileInfo(f).LinkTarget is not null));
            Assert.False(Directory.Exists("/usr/lib/minute-mayhem"), "/usr/lib/minute-mayhem is left behind");
        }
        finally
        {
            // Runs after a failed assertion too, so a broken test does not leave the package
            // installed. The exit code is ignored, as the package may already be gone. The lock
            // was taken before the try block and is released after this purge.
            GameProcess.Run("dpkg", ["--purge", "minute-mayhem"]);
        }
    }

    /// <summary>
    /// Returns the open file, which is the lock itself: the caller holds it until disposing the
    /// stream. Opening is tried again every 250 ms, and once the wait is over the filter no longer
    /// matches, so the last IOException reaches the caller. The file stays in the temp folder, and
    /// its mere existence locks nothing.
    /// </summary>
    private static FileStream MachineLock(string name, TimeSpan wait)
    {
        var path = Path.Combine(Path.GetTempPath(), name);
        var until = Environment.TickCount64 + (long)wait.TotalMilliseconds;
        while (true)
        {
            try
            {
                // FileShare.None is an exclusive flock on Linux, so another process waits here too.
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (Environment.TickCount64 < until)
            {
                Thread.Sleep(250);
            }
        }
    }

    private static void NoneOf(string what, IEnumerable<string> items)
    {
        var list = items.ToList();
        Assert.True(list.Count == 0, $"{what}: {string.Join(", ", list)}");
    }

    /// <summary>
    /// Unpacks the files without installing them, so it needs no root and runs no install scripts.
    /// </summary>
    private string Extracted()
    {
        var root = package.NewFolder("deb");
        Tool("dpkg-deb", "--extract", package.Deb!, root);
        return root;
    }

    private static string Tool(string file, params string[] args)
    {
        var run = GameProcess.Run(file, args);
        Assert.True(run.ExitCode == 0, $"{file} {string.Join(' ', args)}: {run.Output}");
        return run.Output;
    }
}

/// <summary>Needs dpkg-deb, and the Debian package: built here, or given as MM_PACKAGE_DEB beside MM_PACKAGE.</summary>
public sealed class DebianFactAttribute : FactAttribute
{
    public DebianFactAttribute()
    {
        // An empty variable counts as unset. A package handed in through MM_PACKAGE alone skips
        // the test, so that a separately built Debian package is not tested in its place.
        if (!OutsideTools.OnPath("dpkg-deb")) Skip = "dpkg-deb is not installed, so no Debian package is built";
        else if (Environment.GetEnvironmentVariable("MM_PACKAGE") is { Length: > 0 } && Environment.GetEnvironmentVariable("MM_PACKAGE_DEB") is not { Length: > 0 })
            Skip = "MM_PACKAGE was given without MM_PACKAGE_DEB";
    }
}

/// <summary>Also installs the package into the system: only as root, with apt-get.</summary>
public sealed class DebianInstallFactAttribute : FactAttribute
{
    public DebianInstallFactAttribute()
    {
        // Takes over the skip reason of the plain Debian tests first, so a missing dpkg-deb is
        // reported as such and not as missing root rights.
        if (new DebianFactAttribute().Skip is { } skip) Skip = skip;
        else if (!OutsideTools.OnPath("apt-get") || !OutsideTools.OnPath("dpkg")) Skip = "needs apt-get and dpkg";
        else if (Environment.UserName != "root") Skip = "installing a package needs root";
    }
}
