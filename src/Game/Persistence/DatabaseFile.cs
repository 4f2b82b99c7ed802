using MinuteMayhem.Game.Shared;

namespace MinuteMayhem.Game.Persistence;

/// <summary>Where a store's database file lives, and putting it there on first use.</summary>
internal static class DatabaseFile
{
    /// <summary>What the stores put in front of the file's path in their connection strings.</summary>
    internal const string UriPrefix = "URI=file:";

    /// <summary>
    /// Makes sure the file exists and returns its path. On Android a missing file is filled from the
    /// package's "assets/" entry (empty when there is none); elsewhere a missing file starts empty.
    /// An existing file, even a zero-length one, is used as it is, so the package is read at most once.
    /// </summary>
    internal static string Place(string fileName)
    {
        var platform = GameServices.Platform;
        if (platform.IsAndroid)
        {
            var path = platform.PersistentDataPath + "/" + fileName;
            if (!File.Exists(path))
            {
                Directory.CreateDirectory(platform.PersistentDataPath);
                var bytes = platform.ReadPackagedEntry("jar:file://" + platform.PackagePath + "!/assets/" + fileName);
                WriteWhole(path, bytes ?? Array.Empty<byte>());
            }
            return path;
        }

        var folder = platform.DataPath + "/StreamingAssets";
        var file = folder + "/" + fileName;
        if (!File.Exists(file))
        {
            Directory.CreateDirectory(folder);
            // CreateNew: never truncate a file that appeared in the meantime.
            using (new FileStream(file, FileMode.CreateNew, FileAccess.Write)) { }
        }
        return file;
    }

    // The copy is never read again once the file exists, so a half-written file would stay broken for
    // good: write beside it and move it into place only when every byte is down.
    private static void WriteWhole(string path, byte[] bytes)
    {
        var part = path + ".part";
        try
        {
            File.WriteAllBytes(part, bytes);
            File.Move(part, path);
        }
        finally
        {
            if (File.Exists(part)) File.Delete(part);
        }
    }
}
