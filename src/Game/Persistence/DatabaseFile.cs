namespace MinuteMayhem.Game.Persistence;

/// <summary>Where a store's database file lives, and putting it there on first use.</summary>
internal static class DatabaseFile
{
    /// <summary>What the stores put in front of the file's path in their connection strings.</summary>
    internal const string UriPrefix = "URI=file:";

    /// <summary>
    /// Makes sure the file exists and returns its path. On Android a missing file is filled from the
    /// package's "assets/" entry (empty when there is none); elsewhere a missing file starts empty.
    /// An existing file, even a zero-length one, is used as it is, so the package is read at most once;
    /// only a file SQLite calls damaged is moved aside and replaced the same way. What was found and
    /// done goes to <see cref="SaveFileNotices"/>.
    /// </summary>
    internal static string Place(string fileName)
    {
        string path;
        SaveFileState state;
        try
        {
            path = PlaceOnce(fileName);
            state = SaveFileHealth.Inspect(path);
        }
        catch (SaveFileException e)
        {
            // Said once to the player, on the home screen, and raised for the store to log.
            SaveFileNotices.Show(e.Message);
            throw;
        }
        switch (state)
        {
            case SaveFileState.Damaged:
                // Without this a damaged file fails every store operation, on every start, for good.
                if (KeepAside(path) is { } kept)
                {
                    path = PlaceOnce(fileName);
                    SaveFileNotices.Note($"Kept damaged save file as {kept}; a new {fileName} was started");
                }
                break;
            case SaveFileState.Locked:
                SaveFileNotices.Note($"Save file {path} is in use by another program; it was left alone");
                break;
            default:
                if (SaveFileHealth.IsReadOnly(path))
                    SaveFileNotices.Note($"Save file {path} is read-only; nothing will be saved to it");
                else if (SaveFileHealth.IsFolderReadOnly(path))
                    SaveFileNotices.Note($"Save folder {Path.GetDirectoryName(path)} is read-only; nothing will be saved to it");
                break;
        }
        return path;
    }

    /// <summary>
    /// Moves a damaged file to NAME.damaged, or NAME.damaged.2, .3 ... when that is taken, never over
    /// another file. A rollback journal beside it goes first, under the matching name: beside the fresh
    /// file SQLite would throw it away, and a stop between the two moves leaves the file to be judged
    /// again next time, when it joins its journal. Null (and a notice) when the file cannot be moved.
    /// </summary>
    private static string? KeepAside(string path)
    {
        try
        {
            return DamagedFiles.KeepAside(path, "-journal", "-wal");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SaveFileNotices.Note($"Save file {path} is damaged and could not be kept aside: {e.Message}");
            return null;
        }
    }

    private static string PlaceOnce(string fileName)
    {
        var platform = StoreServices.Platform;
        if (platform.IsAndroid)
        {
            var path = platform.PersistentDataPath + "/" + fileName;
            if (!IsThere(path))
            {
                Create(path, () => Directory.CreateDirectory(platform.PersistentDataPath));
                var bytes = platform.ReadPackagedEntry("jar:file://" + platform.PackagePath + "!/assets/" + fileName);
                Create(path, () => WriteWhole(path, bytes ?? Array.Empty<byte>()));
            }
            return path;
        }

        var folder = platform.DataPath + "/StreamingAssets";
        var file = folder + "/" + fileName;
        if (!IsThere(file))
        {
            Create(file, () =>
            {
                Directory.CreateDirectory(folder);
                // CreateNew: never truncate a file that appeared in the meantime. Another game starting
                // on the same new folder may have made it first; then it is there, as wanted.
                try
                {
                    using (new FileStream(file, FileMode.CreateNew, FileAccess.Write)) { }
                }
                catch (IOException) when (File.Exists(file) && !Directory.Exists(file))
                {
                }
            });
        }
        return file;
    }

    /// <summary>
    /// True when a save file is in place; false when there is nothing at the path. Anything else at
    /// the path raises <see cref="SaveFileException"/> naming it: the game never replaces a folder or
    /// follows a link to a file that is not there, since either may be the player's own doing.
    /// </summary>
    private static bool IsThere(string path)
    {
        if (Directory.Exists(path)) throw new SaveFileException($"Save file {path} is a folder, not a file");
        var info = new FileInfo(path);
        // A link counts as there even when what it points at is not.
        if (info.LinkTarget is { } target && info.ResolveLinkTarget(returnFinalTarget: true) is not { Exists: true })
            throw new SaveFileException($"Save file {path} is a link to {target}, which is not there");
        return info.Exists;
    }

    private static void Create(string path, Action create)
    {
        try
        {
            create();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFileException($"Save file {path} cannot be made: {e.Message}", e);
        }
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
