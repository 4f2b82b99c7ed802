using System.ComponentModel;
using System.Diagnostics;

namespace MinuteMayhem.Engine.Desktop;

/// <summary>Hands an address or a folder to the desktop's own opener: xdg-open on Linux, the shell's explorer on Windows.</summary>
public static class DesktopOpener
{
    /// <summary>The program that opens things on this system.</summary>
    public static string Program => OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>False when the opener is missing or cannot be started; what it then makes of the target is its own affair.</summary>
    public static bool Open(string target) => Open(Program, target);

    /// <summary>As <see cref="Open(string)"/> with another opener, for a machine that lacks one.</summary>
    public static bool Open(string program, string target)
    {
        try
        {
            // One argument, never a shell line, so nothing in a path or an address is interpreted.
            var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = false };
            start.ArgumentList.Add(target);
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return false;
        }
    }
}
