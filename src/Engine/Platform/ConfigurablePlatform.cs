namespace MinuteMayhem.Engine.Platform;

/// <summary>A platform whose every answer is set by the caller; tests use it to play Android or a locked-down device.</summary>
public sealed class ConfigurablePlatform : IPlatformServices
{
    public bool IsAndroid { get; set; }
    public string PersistentDataPath { get; set; } = "";
    public string DataPath { get; set; } = "";
    public string PackagePath { get; set; } = "";

    /// <summary>Every address passed to <see cref="ReadPackagedEntry"/>, in order.</summary>
    public List<string> EntryReads { get; } = new();

    /// <summary>Every address passed to <see cref="OpenUrl"/> that was accepted.</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <summary>Replaces the zip reader, for example to make a read fail.</summary>
    public Func<string, byte[]>? EntryReader { get; set; }

    public byte[] ReadPackagedEntry(string url)
    {
        EntryReads.Add(url);
        return EntryReader is null ? PackagedEntryReader.Read(url) : EntryReader(url);
    }

    /// <summary>Every folder passed to <see cref="OpenFolder"/> that was accepted.</summary>
    public List<string> OpenedFolders { get; } = new();

    /// <summary>False plays a desktop with nothing that opens addresses or folders: both calls then answer false.</summary>
    public bool HasOpener { get; set; } = true;

    public bool OpenUrl(string url)
    {
        if (!UrlOpener.IsOpenable(url) || !HasOpener) return false;
        OpenedUrls.Add(url);
        return true;
    }

    public bool OpenFolder(string path)
    {
        if (!HasOpener || string.IsNullOrEmpty(path)) return false;
        OpenedFolders.Add(path);
        return true;
    }
}
