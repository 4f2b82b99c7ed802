using System.Diagnostics;

namespace MinuteMayhem.Game.Tests.Program;

/// <summary>A tiny tmpfs mounted on a folder, for a real full disk; needs the right to mount.</summary>
internal sealed class SmallDisk : IDisposable
{
    private readonly string _folder;

    private SmallDisk(string folder) => _folder = folder;

    /// <summary>Mounts a 1 MB tmpfs on <paramref name="folder"/>; false, saying why, where mounting is not allowed.</summary>
    public static bool TryMount(string folder, out SmallDisk disk, out string why)
    {
        disk = null!;
        Directory.CreateDirectory(folder);
        if (OperatingSystem.IsWindows() || !File.Exists("/bin/mount") && !File.Exists("/usr/bin/mount"))
        {
            why = "no mount here";
            return false;
        }
        var (code, output) = Run("mount", "-t", "tmpfs", "-o", "size=1m", "tmpfs", folder);
        if (code != 0)
        {
            why = "mount refused: " + output.Trim();
            return false;
        }
        why = "";
        disk = new SmallDisk(folder);
        return true;
    }

    /// <summary>Fills every byte left with one file and returns its path.</summary>
    public string Fill()
    {
        var path = Path.Combine(_folder, "filler");
        var block = new byte[4096];
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough);
        try
        {
            while (true) stream.Write(block);
        }
        catch (IOException)
        {
            // full
        }
        return path;
    }

    public void Dispose() => Run("umount", "-l", _folder);

    private static (int Code, string Output) Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }
}
