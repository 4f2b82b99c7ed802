namespace MinuteMayhem.Game.Persistence;

/// <summary>How a file the game cannot read is kept for the player instead of being thrown away.</summary>
internal static class DamagedFiles
{
    /// <summary>
    /// Moves <paramref name="path"/> to NAME.damaged, or NAME.damaged.2, .3 ... when that is taken, never
    /// over another file, and returns the name it now has. Files beside it named NAME plus one of
    /// <paramref name="companionSuffixes"/> go first, under the matching name. Raises
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot be moved.
    /// </summary>
    internal static string KeepAside(string path, params string[] companionSuffixes)
    {
        for (var n = 1; ; n++)
        {
            var kept = n == 1 ? path + ".damaged" : path + ".damaged." + n;
            if (File.Exists(kept) || Directory.Exists(kept)) continue;
            try
            {
                foreach (var suffix in companionSuffixes)
                    if (File.Exists(path + suffix) && !File.Exists(kept + suffix)) File.Move(path + suffix, kept + suffix, overwrite: false);
                File.Move(path, kept, overwrite: false);
                return kept;
            }
            catch (IOException) when (File.Exists(kept))
            {
                // taken in the meantime
            }
        }
    }
}
