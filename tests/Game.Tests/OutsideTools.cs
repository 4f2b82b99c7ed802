namespace MinuteMayhem.Game.Tests;

/// <summary>The programs some tests drive from outside the game.</summary>
public enum Tool
{
    /// <summary>xvfb-run, with the Mesa drivers a window needs under it.</summary>
    XvfbRun,

    /// <summary>The virtual X server itself, for a test that runs its own.</summary>
    Xvfb,

    Xdotool,

    /// <summary>ImageMagick's import, for screenshots of a virtual display.</summary>
    Import,

    /// <summary>Debian's sqlite3 client, an outside reader and writer of the stores' files.</summary>
    Sqlite3,
}

/// <summary>Where each outside tool is, looked up once per run, and what to install where one is missing.</summary>
internal static class OutsideTools
{
    private static readonly (Tool Tool, string Program, string Packages)[] Table =
    [
        (Tool.XvfbRun, "xvfb-run", "xvfb xauth libgl1-mesa-dri libglx-mesa0"),
        (Tool.Xvfb, "Xvfb", "xvfb"),
        (Tool.Xdotool, "xdotool", "xdotool"),
        (Tool.Import, "import", "imagemagick"),
        (Tool.Sqlite3, "sqlite3", "sqlite3"),
    ];

    private static readonly Lazy<string?>[] Paths = Table.Select(row => new Lazy<string?>(() => FindOnPath(row.Program))).ToArray();

    /// <summary>Whether a program a test only uses when it is there (a package checker, say) is on the PATH.</summary>
    public static bool OnPath(string name) => FindOnPath(name) is not null;

    /// <summary>The tool's full path, or null where it is not installed.</summary>
    public static string? PathOf(Tool tool) => Paths[(int)tool].Value;

    /// <summary>Why a test needing <paramref name="tools"/> cannot run here, naming the first one missing; null when all are there.</summary>
    public static string? Missing(IEnumerable<Tool> tools)
    {
        foreach (var tool in tools)
        {
            if (PathOf(tool) is not null) continue;
            var row = Table[(int)tool];
            return $"{row.Program} is not installed (Debian: apt-get install {row.Packages})";
        }
        return null;
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);
}

/// <summary>A fact that needs outside tools; it is skipped, naming the one missing, where one is.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class NeedsFactAttribute : FactAttribute
{
    public NeedsFactAttribute(params Tool[] tools) => Skip = OutsideTools.Missing(tools);
}

/// <summary>A theory that needs outside tools; it is skipped, naming the one missing, where one is.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class NeedsTheoryAttribute : TheoryAttribute
{
    public NeedsTheoryAttribute(params Tool[] tools) => Skip = OutsideTools.Missing(tools);
}
