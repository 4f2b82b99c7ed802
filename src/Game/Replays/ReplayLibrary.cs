using System.Globalization;
using MinuteMayhem.Engine.Platform;

namespace MinuteMayhem.Game.Replays;

/// <summary>
/// The "replays" folder in the data folder: every finished match is saved here as its own file, and
/// after each save the folder is pruned to the newest <see cref="Kept"/> matches plus the best one by
/// the player's kills, which stays however old it gets. Files are numbered in the order they were
/// saved; files not named as ours are left alone.
/// </summary>
public sealed class ReplayLibrary
{
    public const string FolderName = "replays";
    public const int Kept = 20;
    private const string Prefix = "replay-";

    private int _saves;

    public ReplayLibrary(string dataFolder) => Folder = Path.Combine(dataFolder, FolderName);

    public string Folder { get; }

    /// <summary>Writes <paramref name="replay"/> as the newest file (through a temporary file, so no half file is ever listed), prunes, and returns its path.</summary>
    public string Save(Replay replay)
    {
        var bytes = ReplayFile.Encode(replay);
        Directory.CreateDirectory(Folder);
        // A second game on the same folder may be saving at the same moment: each writes a temporary
        // file of its own, and the one that finds its number taken takes the next.
        var temp = Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $".saving-{Environment.ProcessId}-{++_saves}.tmp"));
        try
        {
            File.WriteAllBytes(temp, bytes);
            var next = Files().Select(f => f.Number).DefaultIfEmpty(0).Max() + 1;
            for (var attempt = 0; ; attempt++)
            {
                var path = Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture,
                    $"{Prefix}{next + attempt:D6}-{replay.Header.Date.UtcDateTime:yyyyMMdd-HHmmss}{ReplayFile.Extension}"));
                try
                {
                    File.Move(temp, path, overwrite: false);
                    Prune();
                    return path;
                }
                catch (IOException) when (attempt < 8 && File.Exists(path))
                {
                    // Taken a moment ago; try the next number.
                }
            }
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    /// <summary>Every kept file, newest first, each with its header or why it cannot be played.</summary>
    public IReadOnlyList<ReplayEntry> List()
    {
        var entries = new List<ReplayEntry>();
        foreach (var (path, _) in Files().OrderByDescending(f => f.Number))
        {
            try
            {
                entries.Add(new ReplayEntry(path, ReplayFile.Read(path).Header, null));
            }
            catch (ReplayFileException e)
            {
                entries.Add(new ReplayEntry(path, null, e.Message));
            }
        }
        return entries;
    }

    /// <summary>Deletes all but the newest <see cref="Kept"/> files and the best playable match by kills (the first to reach that count).</summary>
    public void Prune()
    {
        var files = Files(regularOnly: true).OrderByDescending(f => f.Number).ToList();
        if (files.Count <= Kept) return;
        string? best = null;
        var bestKills = -1;
        foreach (var (path, _) in files.AsEnumerable().Reverse())
        {
            try
            {
                var kills = ReplayFile.Read(path).Header.PlayerKills;
                if (kills > bestKills) (best, bestKills) = (path, kills);
            }
            catch (ReplayFileException)
            {
                // A file that cannot be played is no one's best.
            }
        }
        foreach (var (path, _) in files.Skip(Kept))
        {
            if (path == best) continue;
            File.Delete(path);
        }
    }

    /// <summary>
    /// Removes the temporary files of saves that never finished (a game killed while saving) once they
    /// are <paramref name="age"/> old: a save in progress in another game is younger than that.
    /// </summary>
    public void RemoveLeftovers(DateTimeOffset now, TimeSpan age)
    {
        if (!Directory.Exists(Folder)) return;
        foreach (var path in Directory.EnumerateFiles(Folder, ".saving-*.tmp"))
        {
            try
            {
                if (RegularFile.IsRegular(path) == true && now - File.GetLastWriteTimeUtc(path) > age) File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Gone already, or not ours to remove; the next start tries again.
            }
        }
    }

    // Only regular files count as kept matches: anything else named like one is listed as unplayable
    // but never opened, counted or removed by pruning.
    private IEnumerable<(string Path, long Number)> Files(bool regularOnly = false)
    {
        if (!Directory.Exists(Folder)) yield break;
        foreach (var path in Directory.EnumerateFiles(Folder, Prefix + "*" + ReplayFile.Extension))
        {
            if (regularOnly && RegularFile.IsRegular(path) != true) continue;
            var name = Path.GetFileName(path);
            var digits = name.AsSpan(Prefix.Length);
            var dash = digits.IndexOf('-');
            if (dash <= 0 || !long.TryParse(digits[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var number)) continue;
            yield return (path, number);
        }
    }
}

/// <summary>One kept file: its header when it can be played, otherwise why not.</summary>
public sealed record ReplayEntry(string Path, ReplayHeader? Header, string? Problem);
