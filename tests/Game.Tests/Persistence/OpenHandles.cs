namespace MinuteMayhem.Game.Tests.Persistence;

/// <summary>Finds this process's open file handles on a database file or its journal.</summary>
internal static class OpenHandles
{
    public static List<string> On(string databasePath)
    {
        var found = new List<string>();
        const string fds = "/proc/self/fd";
        if (Directory.Exists(fds))
        {
            foreach (var fd in Directory.EnumerateFileSystemEntries(fds))
            {
                string? target;
                try { target = new FileInfo(fd).LinkTarget; }
                catch (IOException) { continue; } // closed while we looked
                if (target is not null && target.StartsWith(databasePath, StringComparison.Ordinal)) found.Add(target);
            }
            return found;
        }

        // Elsewhere: an exclusive open fails while anyone holds the file.
        if (!File.Exists(databasePath)) return found;
        try
        {
            using var exclusive = new FileStream(databasePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException)
        {
            found.Add(databasePath);
        }
        return found;
    }
}
