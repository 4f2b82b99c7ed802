using System.IO.Compression;
using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Engine.Platform;
using MinuteMayhem.Game.Persistence;

namespace MinuteMayhem.Game.Tests.Persistence;

/// <summary>
/// A temporary folder the stores live in, with the game's services pointed at it and the stores'
/// class-wide fields as a fresh process has them.
/// </summary>
internal sealed class StoreSandbox : IDisposable
{
    private StoreSandbox(string root, IPlatformServices platform)
    {
        Root = root;
        Platform = platform;
        FreshProcessValues.Reset();
        StoreServices.Use(new DebugLog(Log), platform);
    }

    public string Root { get; }
    public IPlatformServices Platform { get; }
    public CapturingLogSink Log { get; } = new();

    /// <summary>Lends the stores <paramref name="opener"/> for their files from now on, keeping their log and platform.</summary>
    public void OpenWith(StoreOpener opener) => StoreServices.Use(StoreServices.Log, Platform, opener);

    /// <summary>The file a store named "score" or "car" uses on this sandbox's platform.</summary>
    public string FileOf(string store)
    {
        var name = Stores.FileName(store);
        return Platform.IsAndroid
            ? Platform.PersistentDataPath + "/" + name
            : Platform.DataPath + "/StreamingAssets/" + name;
    }

    public string ScoreFile => FileOf("score");
    public string CarFile => FileOf("car");

    public static StoreSandbox Desktop()
    {
        var root = NewRoot();
        return new StoreSandbox(root, new DesktopPlatform(Path.Combine(root, "data")));
    }

    /// <summary>An Android device whose package is the zip at root/base.apk holding <paramref name="entries"/>, or no file at all when null.</summary>
    public static StoreSandbox Android(IReadOnlyDictionary<string, byte[]>? entries)
    {
        var root = NewRoot();
        var package = Path.Combine(root, "base.apk");
        if (entries is not null)
        {
            using var zip = ZipFile.Open(package, ZipArchiveMode.Create);
            foreach (var (name, bytes) in entries)
            {
                using var stream = zip.CreateEntry(name).Open();
                stream.Write(bytes);
            }
        }
        var persistent = Path.Combine(root, "files");
        Directory.CreateDirectory(persistent);
        return new StoreSandbox(root, new ConfigurablePlatform
        {
            IsAndroid = true,
            PersistentDataPath = persistent,
            DataPath = Path.Combine(root, "unused-data"),
            PackagePath = package,
        });
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }

    private static string NewRoot()
    {
        var root = Path.Combine(Path.GetTempPath(), "mm-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        return Path.GetFullPath(root);
    }
}
