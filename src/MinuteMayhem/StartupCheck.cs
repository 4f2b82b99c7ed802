using MinuteMayhem.Engine.Desktop.Native;
using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Engine.Platform;

namespace MinuteMayhem;

/// <summary>
/// The things a start needs from the machine, each tried before any window opens so that a fault
/// ends the run with one line that names it instead of a stack trace or a crash.
/// </summary>
public static class StartupCheck
{
    /// <summary>
    /// Opens the --log file for appending. Its folder must be there already: a mistyped path is
    /// refused rather than leaving folders behind. The first line goes down at once, since some files
    /// (those of /proc, a full disk) open without complaint and refuse only the first write.
    /// </summary>
    public static FileLogSink OpenLog(string path)
    {
        if (Directory.Exists(path)) throw new StartupException($"cannot write the log file {path}: it is a folder", 2);
        FileLogSink? sink = null;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
                throw new StartupException($"cannot write the log file {path}: there is no folder {folder}", 2);
            sink = new FileLogSink(path);
            sink.Write($"{GameVersion.Line}: this run's log begins");
            return sink;
        }
        catch (Exception e) when (IsFileFault(e))
        {
            sink?.Dispose();
            throw new StartupException($"cannot write the log file {path}: {e.Message}", 2);
        }
    }

    /// <summary>The file this run's log is kept in.</summary>
    public const string RunLogName = "minutemayhem";

    /// <summary>Runs whose logs the data folder keeps: this one's and the two before it.</summary>
    public const int RunLogsKept = 3;

    /// <summary>Games that can each keep a log of their own in one data folder at once; more share the last.</summary>
    public const int RunLogSlots = 8;

    /// <summary>
    /// Opens this run's log in the data folder. A log that cannot be written does not stop the game:
    /// it is reported once on <paramref name="log"/> and the run goes on without it (null). A second
    /// game on the same folder keeps its own (minutemayhem-2.log and its earlier runs), since moving
    /// the logs along would move the first game's open log away under it, and in time delete it.
    /// </summary>
    public static RunLog? OpenRunLog(string dataDir, DebugLog log)
    {
        var name = RunLogName;
        try
        {
            for (var slot = 1; ; slot++)
            {
                name = slot == 1 ? RunLogName : $"{RunLogName}-{slot}";
                FileStream? held = null;
                try
                {
                    // Held for the whole run: the lock says a game is writing this log.
                    held = new FileStream(Path.Combine(dataDir, name + ".lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                }
                catch (IOException) when (slot < RunLogSlots)
                {
                    continue;
                }
                catch (IOException)
                {
                    // Every log is taken: this one is shared, but never moved along.
                    return new RunLog(new FileLogSink(Path.Combine(dataDir, name + ".log")), null);
                }
                try
                {
                    return new RunLog(FileLogSink.OpenForRun(dataDir, name, RunLogsKept), held);
                }
                catch
                {
                    held.Dispose();
                    throw;
                }
            }
        }
        catch (Exception e) when (IsFileFault(e))
        {
            log.Warn($"MinuteMayhem: cannot write the log file {Path.Combine(dataDir, name + ".log")} ({e.Message}); the game goes on without it");
            return null;
        }
    }

    /// <summary>
    /// The platform whose save files live in <paramref name="dataDir"/>. The folder is not made yet
    /// (see <see cref="CreateDataFolder"/>), but a path that can never be one is refused now.
    /// </summary>
    public static DesktopPlatform OpenDataFolder(string dataDir)
    {
        // A link to nothing is not a file: the player's link lost its folder (an unmounted disk, say).
        var link = new FileInfo(dataDir);
        if (link.LinkTarget is { } target && !LeadsSomewhere(link))
            throw new StartupException($"the data folder {dataDir} is a link to {target}, which is not there", 2);
        if (File.Exists(dataDir)) throw new StartupException($"the data folder {dataDir} is a file, not a folder", 2);
        try
        {
            var platform = new DesktopPlatform(dataDir, createNow: false);
            // A file on the way to the folder: nothing there can ever be made.
            for (var above = Path.GetDirectoryName(platform.DataPath); !string.IsNullOrEmpty(above); above = Path.GetDirectoryName(above))
            {
                if (Directory.Exists(above)) break;
                if (File.Exists(above)) throw new StartupException($"cannot create the data folder {dataDir}: {above} is a file", 2);
            }
            return platform;
        }
        catch (Exception e) when (IsFileFault(e))
        {
            throw new StartupException($"cannot create the data folder {dataDir}: {e.Message}", 2);
        }
    }

    /// <summary>Makes the data folder, once every other check of the start has passed.</summary>
    public static void CreateDataFolder(DesktopPlatform platform)
    {
        try
        {
            platform.CreateDataFolder();
        }
        catch (Exception e) when (IsFileFault(e))
        {
            throw new StartupException($"cannot create the data folder {platform.DataPath}: {e.Message}", 2);
        }
    }

    /// <summary>
    /// Makes sure the --screenshot file can be written, so a bad path is refused before the frames run
    /// rather than after. A file that was not there before is removed again.
    /// </summary>
    public static void CheckScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) throw new StartupException($"cannot write the screenshot {path}: it is a folder", 1);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            var existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
        }
        catch (Exception e) when (IsFileFault(e))
        {
            throw new StartupException($"cannot write the screenshot {path}: {e.Message}", 1);
        }
    }

    /// <summary>Refuses a windowed start on a machine where no window can open.</summary>
    public static void CheckDisplay()
    {
        if (DisplayProbe.Problem() is { } why)
            throw new StartupException($"no display ({why}); use --headless to run without a window", 1);
    }

    private static bool LeadsSomewhere(FileInfo link)
    {
        try
        {
            return link.ResolveLinkTarget(returnFinalTarget: true) is { } end && (Directory.Exists(end.FullName) || File.Exists(end.FullName));
        }
        catch (IOException)
        {
            return false; // a loop of links
        }
    }

    private static bool IsFileFault(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}

/// <summary>This run's log in the data folder, with the lock that keeps other games from moving it along.</summary>
public sealed class RunLog(FileLogSink file, FileStream? held) : IDisposable
{
    /// <summary>The log file, to add to the game's log.</summary>
    public FileLogSink File => file;

    public void Dispose()
    {
        file.Dispose();
        held?.Dispose();
    }
}

/// <summary>A start that cannot go on: <see cref="Exception.Message"/> is the one line to print.</summary>
public sealed class StartupException(string message, int exitCode) : Exception(message)
{
    /// <summary>1 when the machine lacks something (a display, a writable screenshot); 2 for a bad path given.</summary>
    public int ExitCode { get; } = exitCode;
}
