using System.Text;

namespace MinuteMayhem.Game.Options;

/// <summary>
/// The licence texts shipped beside the program in licences/ (the game's own and the libraries'),
/// read for the About section as lines short enough for its box.
/// </summary>
public static class LicenceTexts
{
    public const string FolderName = "licences";
    /// <summary>The game's own licence among them, as the packages and the build name it.</summary>
    public const string OwnLicence = "Minute-Mayhem.txt";

    /// <summary>No licence text is this long; a larger file is not read.</summary>
    public const long MaxFileBytes = 512 * 1024;

    /// <summary>
    /// The texts in licences/ under <paramref name="packageFolder"/>: the game's own first, then the
    /// libraries' by name. Only regular files are read, each up to <see cref="MaxFileBytes"/>; one that cannot be
    /// read gets a line saying so.
    /// </summary>
    public static List<(string Name, string Text)> Read(string packageFolder)
    {
        var found = new List<(string, string)>();
        var folder = Path.Combine(packageFolder, FolderName);
        if (!Directory.Exists(folder)) return found;
        foreach (var file in Directory.GetFiles(folder, "*.txt")
                     .OrderBy(f => Path.GetFileName(f) == OwnLicence ? 0 : 1).ThenBy(f => f, StringComparer.OrdinalIgnoreCase))
            found.Add((Path.GetFileName(file) == OwnLicence ? "Minute Mayhem" : Path.GetFileNameWithoutExtension(file), ReadOne(file)));
        return found;
    }

    private static string ReadOne(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null && info.ResolveLinkTarget(true) is FileInfo target) info = target;
            // A pipe or a device in a file's place reports no length; opening one could wait for ever.
            if (!info.Exists || info.Length == 0) return "(empty, or not a file)";
            if (info.Length > MaxFileBytes) return $"(too long to show here; see {path})";
            return File.ReadAllText(info.FullName, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"(cannot be read: {e.Message})";
        }
    }

    /// <summary>The texts as lines of at most <paramref name="width"/> characters, each text under a heading of its name.</summary>
    public static List<string> Lines(IEnumerable<(string Name, string Text)> texts, int width)
    {
        var lines = new List<string>();
        foreach (var (name, text) in texts)
        {
            if (lines.Count > 0) lines.Add("");
            lines.Add("== " + name + " ==");
            foreach (var paragraph in Paragraphs(text)) Wrap(paragraph, width, lines);
        }
        return lines;
    }

    /// <summary>
    /// The text's paragraphs, each on one line: the files break their lines for a wider page than the
    /// box's, so lines are joined again, except before a blank line, an indented one or a list item.
    /// </summary>
    public static List<string> Paragraphs(string text)
    {
        var paragraphs = new List<string>();
        string? open = null;
        foreach (var raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            var line = raw.TrimEnd().Replace('\t', ' ');
            var starts = line.Length == 0 || line[0] == ' ' || line.StartsWith("- ", StringComparison.Ordinal)
                         || line.StartsWith("* ", StringComparison.Ordinal) || (line.Length > 1 && char.IsDigit(line[0]) && line[1] is '.' or ')');
            if (open is not null && !starts) { open += " " + line.TrimStart(); continue; }
            if (open is not null) paragraphs.Add(open);
            open = line.Length == 0 ? null : line;
            if (line.Length == 0) paragraphs.Add("");
        }
        if (open is not null) paragraphs.Add(open);
        while (paragraphs.Count > 0 && paragraphs[^1].Length == 0) paragraphs.RemoveAt(paragraphs.Count - 1);
        return paragraphs;
    }

    private static void Wrap(string line, int width, List<string> into)
    {
        while (line.Length > width)
        {
            var cut = line.LastIndexOf(' ', width);
            if (cut <= 0) cut = width;
            into.Add(line[..cut]);
            line = line[cut..].TrimStart();
        }
        into.Add(line);
    }
}
