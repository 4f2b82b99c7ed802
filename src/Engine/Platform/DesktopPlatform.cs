namespace MinuteMayhem.Engine.Platform;

/// <summary>The desktop: never Android, and every data folder is the one given on the command line.</summary>
public sealed class DesktopPlatform : IPlatformServices
{
    public DesktopPlatform(string dataDir)
    {
        DataPath = Path.GetFullPath(dataDir);
        Directory.CreateDirectory(DataPath);
    }

    public bool IsAndroid => false;
    public string PersistentDataPath => DataPath;
    public string DataPath { get; }
    public string PackagePath => AppContext.BaseDirectory;

    public byte[] ReadPackagedEntry(string url) => PackagedEntryReader.Read(url);

    public bool OpenUrl(string url) => UrlOpener.Open(url);

    /// <summary>The per-user default: $XDG_DATA_HOME or ~/.local/share on Linux, LocalApplicationData elsewhere, plus "MinuteMayhem".</summary>
    public static string DefaultDataDir()
    {
        string root;
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            root = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        else
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        }
        return Path.Combine(root, "MinuteMayhem");
    }
}
