using System.Globalization;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Audio;
using MinuteMayhem.Game.Replays;

namespace MinuteMayhem.Game.Home;

/// <summary>
/// The home screen's list of kept matches, newest first, as a table: each row gives when it was
/// played, the car, the kills and the clock's length, the best match is marked, and a row plays its
/// match when pressed; a file that cannot be played gets a row that says why.
/// The list is read from the folder each time it opens. Esc or the close button goes back.
/// </summary>
public sealed class ReplayListView : Component
{
    public SceneObject? MainMenu;
    public SceneObject? Panel;
    public Button[] Rows = [];
    public Label? Notice;

    /// <summary>The column headings over each half of the table; the second shows once the list runs into it.</summary>
    public SceneObject[] Headings = [];

    /// <summary>The panel's input layer; opening the list focuses its first match that can be played, else the close button.</summary>
    public UiLayer? Layer;

    private IReadOnlyList<ReplayEntry> _entries = [];

    /// <summary>What each row shows now, in order; rows without an entry are hidden.</summary>
    public IReadOnlyList<ReplayEntry> Entries => _entries;

    /// <summary>Bound to the home menu's replays control.</summary>
    public void Open()
    {
        var theatre = ReplayTheatre.For(Runtime);
        string? problem = null;
        try
        {
            _entries = theatre?.Library?.List() ?? [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _entries = [];
            problem = "The replays folder cannot be read: " + e.Message;
        }
        var best = _entries.Where(e => e.Header is not null).MaxBy(e => e.Header!.PlayerKills);
        for (var i = 0; i < Rows.Length; i++)
        {
            var row = Rows[i];
            row.SceneObject.SetActive(i < _entries.Count);
            if (i >= _entries.Count) continue;
            var entry = _entries[i];
            row.Interactable = entry.Header is not null;
            Fill(row, entry, ReferenceEquals(entry, best));
        }
        for (var i = 0; i < Headings.Length; i++) Headings[i].SetActive(_entries.Count > i * (Rows.Length / Math.Max(1, Headings.Length)));
        if (Notice is not null)
        {
            var unplayable = _entries.Count(e => e.Header is null);
            Notice.Text = problem
                ?? (theatre is null ? "Replays play in the game's window."
                    : _entries.Count == 0 ? "No matches yet: every match you finish is kept here."
                    : unplayable > 0 ? $"{unplayable} of these files cannot be played; the row says why."
                    : "Press a match to watch it again.");
        }
        if (Layer is not null)
            Layer.DefaultFocus = Rows.FirstOrDefault(r => r.SceneObject.ActiveSelf && r.Interactable) ?? (Component?)Layer.CloseButton;
        MainMenu?.SetActive(false);
        Panel?.SetActive(true);
        SoundManager.playSound("openClick");
    }

    /// <summary>Back to the main menu.</summary>
    public void Close()
    {
        Panel?.SetActive(false);
        MainMenu?.SetActive(true);
        SoundManager.playSound("closeClick");
    }

    /// <summary>Plays the match of row <paramref name="index"/>; the list waits behind it, as it was.</summary>
    public void Watch(int index)
    {
        if (index < 0 || index >= _entries.Count || ReplayTheatre.For(Runtime) is not { } theatre) return;
        var entry = _entries[index];
        try
        {
            theatre.Watch(ReplayFile.Read(entry.Path));
        }
        catch (ReplayFileException e)
        {
            // It was fine when the list was read; say what became of it.
            Rows[index].Interactable = false;
            Fill(Rows[index], entry with { Header = null, Problem = e.Message }, false);
        }
    }

    // The file's name says when it was saved, and that much can be shown of a file whose header cannot be trusted.
    private static string SavedAt(string path)
    {
        var parts = Path.GetFileNameWithoutExtension(path).Split('-');
        return parts.Length == 4 && DateTime.TryParseExact(parts[2] + parts[3], "yyyyMMddHHmmss", CultureInfo.InvariantCulture,
                   DateTimeStyles.AssumeUniversal, out var at)
            ? at.ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)
            : Path.GetFileName(path);
    }

    /// <summary>The table's columns: the cell's name, where it starts in the row, its width and alignment.</summary>
    public static readonly (string Cell, float X, float Width, HorizontalAlignment Align)[] Columns =
    [
        ("Date", 20, 330, HorizontalAlignment.Left),
        ("Car", 370, 110, HorizontalAlignment.Left),
        ("Kills", 480, 130, HorizontalAlignment.Right),
        ("Length", 630, 100, HorizontalAlignment.Right),
        ("Best", 750, 90, HorizontalAlignment.Left),
    ];

    public static string Heading(string cell) => cell switch
    {
        "Date" => "PLAYED",
        "Length" => "CLOCK",
        "Best" => "",
        _ => cell.ToUpperInvariant(),
    };

    /// <summary>
    /// What a row's cells show, by column; a file that cannot be played has no cells, only
    /// a line: when it was saved and why it cannot be played.
    /// </summary>
    public static (Dictionary<string, string> Cells, string Line) RowCells(ReplayEntry entry, bool best)
    {
        var cells = Columns.ToDictionary(c => c.Cell, _ => "");
        if (entry.Header is not { } h) return (cells, $"{SavedAt(entry.Path)}   cannot be played: {entry.Problem}");
        var inv = CultureInfo.InvariantCulture;
        cells["Date"] = h.Date.ToLocalTime().ToString("yyyy-MM-dd HH:mm", inv);
        cells["Car"] = "CAR " + h.CarPlayed;
        cells["Kills"] = h.PlayerKills == 1 ? "1 KILL" : string.Create(inv, $"{h.PlayerKills} KILLS");
        cells["Length"] = string.Create(inv, $"{h.CountDown / 60}:{h.CountDown % 60:00}");
        cells["Best"] = best ? "BEST" : "";
        return (cells, "");
    }

    private static void Fill(Button row, ReplayEntry entry, bool best)
    {
        var (cells, line) = RowCells(entry, best);
        row.SceneObject.GetChild(0).GetComponent<Label>()!.Text = line;
        foreach (var (cell, text) in cells)
            if (row.SceneObject.Find(cell)?.GetComponent<Label>() is { } label)
            {
                label.Text = text;
                if (cell == "Best") label.Colour = Colour.FromBytes(255, 196, 40);
            }
    }
}
