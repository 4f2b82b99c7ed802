using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace MinuteMayhem.Engine.Platform;

/// <summary>
/// Reads files the game did not make itself and cannot trust to be files: only a regular file is
/// opened (a link is followed to one), never a device, a pipe or a socket, and no read goes past a
/// cap. A FIFO named like a replay would otherwise hold the game until someone writes to it, and a
/// link to /dev/zero fill memory until the process dies.
/// </summary>
public static class RegularFile
{
    private const int AtCurrentFolder = -100; // AT_FDCWD
    private const int AtEmptyPath = 0x1000; // AT_EMPTY_PATH
    private const uint WantType = 0x1; // STATX_TYPE
    private const int TypeMask = 0xF000; // S_IFMT
    private const int Regular = 0x8000; // S_IFREG
    private const int Folder = 0x4000; // S_IFDIR
    private const int ReadOnlyNonBlocking = 0x800 | 0x100 | 0x80000; // O_RDONLY | O_NONBLOCK | O_NOCTTY | O_CLOEXEC
    private const int NoSuchEntry = 2; // ENOENT
    private const int NotAFolder = 20; // ENOTDIR

    private static bool _noStatx;

    /// <summary>
    /// What is at <paramref name="path"/>, following links: true for a regular file, false for
    /// anything else that is there, null when nothing is. Raises nothing for a file it cannot look at;
    /// that counts as there and regular, for the open to report.
    /// </summary>
    public static bool? IsRegular(string path)
    {
        if (!OperatingSystem.IsLinux() || _noStatx)
        {
            if (Directory.Exists(path)) return false;
            return File.Exists(path) ? true : null;
        }
        var type = TypeOf(AtCurrentFolder, path, 0, out var errno);
        if (type is null) return errno is NoSuchEntry or NotAFolder ? null : !Directory.Exists(path);
        return type == Regular;
    }

    /// <summary>
    /// The whole of the regular file at <paramref name="path"/>, of at most <paramref name="maxBytes"/>.
    /// Raises <see cref="FileNotFoundException"/> when nothing is there, <see cref="NotRegularFileException"/>
    /// for a folder, device, pipe or socket (unopened, or opened without waiting and closed at once),
    /// <see cref="FileTooLargeException"/> once the read passes the cap, and the usual
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> for the rest.
    /// </summary>
    public static byte[] Read(string path, long maxBytes)
    {
        switch (IsRegular(path))
        {
            case null: throw new FileNotFoundException("there is no such file", path);
            case false: throw new NotRegularFileException(Directory.Exists(path) ? "it is a folder" : "it is not a regular file");
        }
        using var stream = Open(path);
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        while (true)
        {
            var n = stream.Read(chunk, 0, chunk.Length);
            if (n == 0) return buffer.ToArray();
            if (buffer.Length + n > maxBytes) throw new FileTooLargeException($"it is larger than {maxBytes} bytes");
            buffer.Write(chunk, 0, n);
        }
    }

    private static FileStream Open(string path)
    {
        if (!OperatingSystem.IsLinux()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
        // Without waiting: what was a file a moment ago may be a FIFO by now, and a plain open of a FIFO
        // waits for a writer. The opened handle is then checked again, so the swap is caught.
        var fd = open(path, ReadOnlyNonBlocking);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                NoSuchEntry => new FileNotFoundException("there is no such file", path),
                13 or 1 => new UnauthorizedAccessException($"access to {path} is denied"),
                _ => new IOException($"{path} cannot be opened (error {errno})"),
            };
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (!_noStatx && TypeOf(fd, "", AtEmptyPath, out _) is { } type && type != Regular)
        {
            handle.Dispose();
            throw new NotRegularFileException(type == Folder ? "it is a folder" : "it is not a regular file");
        }
        return new FileStream(handle, FileAccess.Read, bufferSize: 0);
    }

    // The file type bits of st_mode; null when the call failed, with its errno.
    private static int? TypeOf(int folder, string path, int flags, out int errno)
    {
        errno = 0;
        // struct statx is laid out alike on every Linux architecture: stx_mode is the 16 bits at offset 28.
        var buffer = new byte[256];
        try
        {
            if (statx(folder, path, flags, WantType, buffer) != 0)
            {
                errno = Marshal.GetLastPInvokeError();
                return null;
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library older than statx: the non-blocking open and the cap still keep the game safe.
            _noStatx = true;
            return Regular;
        }
        return BitConverter.ToUInt16(buffer, 28) & TypeMask;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}

/// <summary>Something other than a regular file where one was wanted: a folder, a device, a pipe, a socket.</summary>
public sealed class NotRegularFileException(string message) : IOException(message);

/// <summary>A file that went past the cap set for it before its end.</summary>
public sealed class FileTooLargeException(string message) : IOException(message);
