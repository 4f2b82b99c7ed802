using System.Runtime.InteropServices;

namespace MinuteMayhem.Engine.Desktop.Native;

/// <summary>
/// Learns whether a window can open at all, without touching Raylib: its window code carries on after
/// a failed start and the process then dies of a segmentation fault, with nothing said to the player.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>
    /// Null when a window can open; otherwise a short phrase saying why not, such as
    /// "DISPLAY is not set". Only X11 is asked on Linux (the bundled Raylib speaks nothing else);
    /// other systems always have a desktop and give null. Main thread, before the window opens.
    /// </summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display)) return "DISPLAY is not set";
        if (_held != IntPtr.Zero) return null;
        try
        {
            // Opening a connection is the only sure sign that a server answers and lets us in. It stays
            // open until the window has its own (see Release): an X server resets when its last client
            // leaves, and a window opened during that reset fails, crashing the process after all.
            var connection = Quietly(() => XOpenDisplay(null));
            if (connection == IntPtr.Zero) return $"no X server answers at DISPLAY={display}, or it refused us";
            _held = connection;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11.so.6) is not installed";
        }
    }

    /// <summary>Closes the connection <see cref="Problem"/> kept open; call once the window is open.</summary>
    public static void Release()
    {
        if (_held == IntPtr.Zero) return;
        _ = XCloseDisplay(_held);
        _held = IntPtr.Zero;
    }

    private static IntPtr _held;

    // The X library tells a refusal ("Authorization required ...") straight to standard error; the
    // caller says it in its own one line, so the library's is sent to /dev/null for the call.
    private static T Quietly<T>(Func<T> call)
    {
        const int standardError = 2;
        using var nowhere = File.OpenHandle("/dev/null", FileMode.Open, FileAccess.Write);
        var saved = dup(standardError);
        if (saved < 0) return call();
        try
        {
            _ = dup2((int)nowhere.DangerousGetHandle(), standardError);
            return call();
        }
        finally
        {
            _ = dup2(saved, standardError);
            _ = close(saved);
        }
    }

    [LibraryImport("libc")]
    private static partial int dup(int fd);

    [LibraryImport("libc")]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc")]
    private static partial int close(int fd);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
