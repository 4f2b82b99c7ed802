using System.Runtime.InteropServices;

namespace MinuteMayhem;

/// <summary>
/// Standard input, output and error as the game needs them at its start: each one there, if only as
/// /dev/null. A game started with a stream closed (<c>&gt;&amp;-</c>, <c>2&gt;&amp;-</c>) would otherwise
/// find the first file it opens handed the free number: a log file or a save taking the place of
/// standard output, and warnings written into it, or the runtime's console failing outright.
/// </summary>
internal static class StandardStreams
{
    private const int GetFlags = 1; // F_GETFD
    private const int ReadWrite = 2; // O_RDWR

    /// <summary>Puts /dev/null in the place of each of the three that is closed. Does nothing off Unix.</summary>
    public static void ReopenClosed()
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            for (var fd = 0; fd <= 2; fd++)
            {
                if (fcntl(fd, GetFlags) != -1) continue;
                // open() takes the lowest free number, which is this one: the lower ones are open by now.
                var opened = open("/dev/null", ReadWrite);
                if (opened >= 0 && opened != fd) _ = close(opened);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: the console's own guard still keeps a closed stream from stopping the game.
        }
    }

    [DllImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    private static extern int fcntl(int fd, int command);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int close(int fd);
}
