using System.Runtime.InteropServices;

namespace MinuteMayhem.Engine.Platform;

/// <summary>The desktop: never Android, and every data folder is the one given on the command line.</summary>
public sealed class DesktopPlatform : IPlatformServices
{
    /// <param name="dataDir">The data folder.</param>
    /// <param name="createNow">
    /// False leaves the folder to <see cref="CreateDataFolder"/>, so a start that is refused later
    /// (no display, a bad option) leaves nothing behind.
    /// </param>
    public DesktopPlatform(string dataDir, bool createNow = true)
    {
        DataPath = Path.GetFullPath(dataDir);
        if (createNow) CreateDataFolder();
    }

    public bool IsAndroid => false;
    public string PersistentDataPath => DataPath;
    public string DataPath { get; }
    public string PackagePath => AppContext.BaseDirectory;

    public byte[] ReadPackagedEntry(string url) => PackagedEntryReader.Read(url);

    /// <summary>
    /// What hands an address or a folder to the desktop (its browser, its file manager) and says
    /// whether anything took it. The engine starts no processes itself, so until the program sets
    /// this, nothing opens and both calls answer false.
    /// </summary>
    public Func<string, bool>? Opener { get; set; }

    public bool OpenUrl(string url) => UrlOpener.IsOpenable(url) && Opener is { } open && open(new Uri(url).AbsoluteUri);

    public bool OpenFolder(string path) => Directory.Exists(path) && Opener is { } open && open(Path.GetFullPath(path));

    /// <summary>Creates the data folder, and any folder above it, when it is missing.</summary>
    public void CreateDataFolder() => Directory.CreateDirectory(DataPath);

    /// <summary>
    /// The per-user default, "MinuteMayhem" inside: on Linux $XDG_DATA_HOME, or ~/.local/share, where
    /// ~ is $HOME or else the home folder the password database gives the user; LocalApplicationData
    /// elsewhere. Null when there is no home folder to be found.
    /// </summary>
    public static string? DefaultDataDir() =>
        OperatingSystem.IsLinux()
            ? DefaultDataDir(Environment.GetEnvironmentVariable, PasswordDatabaseHome)
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "MinuteMayhem");

    /// <summary>
    /// The Linux default from the environment <paramref name="variable"/> and the home folder the
    /// password database gives (<paramref name="passwordHome"/>, null when it has none). Only absolute
    /// paths count: the base-directory rules ignore a relative XDG_DATA_HOME, and a relative or empty
    /// HOME would put the saves wherever the game happened to be started.
    /// </summary>
    public static string? DefaultDataDir(Func<string, string?> variable, Func<string?> passwordHome)
    {
        if (Absolute(variable("XDG_DATA_HOME")) is { } xdg) return Path.Combine(xdg, "MinuteMayhem");
        var home = Absolute(variable("HOME")) ?? Absolute(passwordHome());
        return home is null ? null : Path.Combine(home, ".local", "share", "MinuteMayhem");
    }

    private static string? Absolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) ? path : null;

    /// <summary>The home folder of the user the process runs as, from the password database (NSS included); null when it has none.</summary>
    private static string? PasswordDatabaseHome()
    {
        try
        {
            var entry = getpwuid(getuid());
            if (entry == IntPtr.Zero) return null;
            // struct passwd: pw_name, pw_passwd, pw_uid, pw_gid, pw_gecos, then pw_dir.
            var dir = Marshal.ReadIntPtr(entry, 2 * IntPtr.Size + 8 + IntPtr.Size);
            return dir == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(dir);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libc", EntryPoint = "getuid")]
    private static extern uint getuid();

    [DllImport("libc", EntryPoint = "getpwuid")]
    private static extern IntPtr getpwuid(uint uid);
}
