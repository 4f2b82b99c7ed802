using System.ComponentModel;
using System.Diagnostics;

namespace MinuteMayhem.Game.Tests.Persistence;

/// <summary>
/// Makes a folder refuse renames and new entries. Taking write permission away is enough for an
/// ordinary user, but not for root (who runs the tests here and in CI), so for root the folder is also
/// made immutable with chattr.
/// </summary>
internal static class FolderLock
{
    public const string Missing = "A folder cannot be locked against renames here (not Unix, or chattr +i refused).";

    private static readonly Lazy<bool> _available = new(() =>
    {
        if (OperatingSystem.IsWindows()) return false;
        var probe = Directory.CreateTempSubdirectory("mm-lock-probe-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(probe, "a"), "");
            Lock(probe);
            try
            {
                File.Move(Path.Combine(probe, "a"), Path.Combine(probe, "b"));
                return false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return true;
            }
            finally
            {
                Unlock(probe);
            }
        }
        finally
        {
            Directory.Delete(probe, recursive: true);
        }
    });

    public static bool Available => _available.Value;

    public static void Lock(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead |
                                     UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        if (Environment.IsPrivilegedProcess) Chattr("+i", folder);
    }

    public static void Unlock(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        if (Environment.IsPrivilegedProcess) Chattr("-i", folder);
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute |
                                     UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
    }

    private static void Chattr(string flag, string folder)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("chattr", [flag, folder]) { RedirectStandardError = true })!;
            process.StandardError.ReadToEnd();
            process.WaitForExit();
        }
        catch (Win32Exception)
        {
            // no chattr: the probe finds the folder still open and the tests that need a lock are skipped
        }
    }
}

/// <summary>A fact that is skipped, saying why, when no folder can be locked against renames.</summary>
public sealed class FolderLockFactAttribute : FactAttribute
{
    public FolderLockFactAttribute()
    {
        if (!FolderLock.Available) Skip = FolderLock.Missing;
    }
}
