/*
 * Drives the home scene with clicks, keys and pastes through HomeRig and reads the results from
 * its widgets. The constructor starts the game on a sandbox, then points its platform at a made-up
 * package with four licence files and at a data folder, before any test opens the About section.
 * The same platform object records the addresses and folders it was asked to open, and HasOpener
 * decides whether it can open them. The text size test also attaches settings of its own and reads
 * them back from disk.
 */
using MinuteMayhem.Engine.Platform;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Home;
using MinuteMayhem.Game.Options;
using MinuteMayhem.Game.Settings;
using MinuteMayhem.Game.Tests.Persistence;

namespace MinuteMayhem.Game.Tests.Frontend;

/// <summary>
/// The options' About section (version, data folder, licences), what the menus say when the desktop
/// cannot open a folder or a page, the name field's limit and the text size setting, on the real home scene.
/// </summary>
public sealed class AboutAndNoticeTests : IDisposable
{
    private readonly StoreSandbox _files = StoreSandbox.Desktop();
    private readonly HomeRig _rig;
    /// <summary>
    /// The platform the running game uses, not a copy, so a change made here takes effect in the
    /// game at once.
    /// </summary>
    private readonly ConfigurablePlatform _platform;
    private readonly string _package;

    public AboutAndNoticeTests()
    {
        _rig = HomeRig.Start(_files);
        _platform = (ConfigurablePlatform)_rig.Game.Runtime.Platform;
        _package = Path.Combine(_files.Root, "package");
        Directory.CreateDirectory(Path.Combine(_package, "licences"));
        // The last paragraph is broken across two lines on purpose; the About test expects them
        // joined with a space.
        File.WriteAllText(Path.Combine(_package, "licences", LicenceTexts.OwnLicence), "MIT License\n\nCopyright (c) the developers\n\nPermission is hereby granted,\nfree of charge, to any person\n");
        File.WriteAllText(Path.Combine(_package, "licences", "zlib.txt"), "zlib licence text\n");
        File.WriteAllText(Path.Combine(_package, "licences", "Alpha.txt"), "alpha licence text\n");
        // One byte over the limit, since each 'x' takes one byte in UTF-8. This file must be
        // listed with a note in place of its text.
        File.WriteAllText(Path.Combine(_package, "licences", "huge.txt"), new string('x', (int)LicenceTexts.MaxFileBytes + 1));
        _platform.PackagePath = _package;
        // Both paths name one folder, so the folder shown and the folder opened can be compared
        // with a single value.
        _platform.PersistentDataPath = _platform.DataPath = Path.Combine(_files.Root, "data");
        _rig.Frames(2);
    }

    public void Dispose() => _files.Dispose();

    /// <summary>
    /// Goes through the options as a player would, and fails here if About did not open, ahead of
    /// any check on its contents.
    /// </summary>
    private AboutSection OpenAbout()
    {
        _rig.Click("Options button");
        _rig.Click("About button");
        var about = _rig.Scene.FindComponent<AboutSection>()!;
        Assert.True(about.IsOpen);
        return about;
    }

    [Fact]
    public void About_shows_the_version_with_its_commit_the_data_folder_and_every_licence_scrolled_a_page_at_a_time()
    {
        var about = OpenAbout();

        // After the plus sign comes a seven-digit commit hash, or "unknown" for a build that has
        // none.
        Assert.Matches(@"^Minute Mayhem \d+\.\d+\.\d+\+([0-9a-f]{7}|unknown)$", about.Version!.Text);
        Assert.Equal(_platform.PersistentDataPath, about.Folder!.Text);
        // The game's own licence first, its lines joined again into paragraphs, then the rest by name.
        var lines = about.Lines;
        Assert.Equal("== Minute Mayhem ==", lines[0]);
        Assert.Contains("Permission is hereby granted, free of charge, to any person", lines);
        var headings = lines.Where(l => l.StartsWith("== ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["== Minute Mayhem ==", "== Alpha ==", "== huge ==", "== zlib =="], headings);
        Assert.Contains(lines, l => l.StartsWith("(too long to show here", StringComparison.Ordinal));

        // The page length is taken from the label, so the test holds for any number of lines per
        // page.
        var shown = about.Licences!.Text.Split('\n');
        Assert.Equal(lines.Take(shown.Length), shown);
        _rig.Click("Licences down");
        Assert.True(about.Offset > 0);
        Assert.StartsWith(lines[about.Offset], about.Licences.Text, StringComparison.Ordinal);
        // Twenty presses are meant to run past the end: the view must stop with the last line at
        // the bottom. The same number upwards must stop at offset 0.
        for (var i = 0; i < 20; i++) _rig.Click("Licences down");
        Assert.EndsWith(lines[^1], about.Licences.Text, StringComparison.Ordinal);
        _rig.Click("Licences up");
        for (var i = 0; i < 20; i++) _rig.Click("Licences up");
        Assert.Equal(0, about.Offset);

        // Esc goes back to the options, and Esc again to the menu.
        _rig.Key(Engine.Input.Key.Escape);
        // Only About closes on the first Escape; the options screen beneath it stays open.
        Assert.False(about.IsOpen);
        Assert.True(_rig.Scene.FindComponent<OptionsScreen>()!.IsOpen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Open_folder_and_other_game_go_through_the_desktops_opener_and_say_so_when_nothing_can_open_them(bool hasOpener)
    {
        _platform.HasOpener = hasOpener;
        _rig.Click("Other game button");
        var notice = _rig.Home.MenuNotice!.Text;
        // Without an opener nothing is recorded as opened, and the notice must then carry the
        // address itself.
        Assert.Equal(hasOpener ? [HomeScreenScript.DefaultOtherGameUrl] : [], _platform.OpenedUrls);
        if (hasOpener) Assert.Equal("", notice);
        else Assert.Contains(HomeScreenScript.DefaultOtherGameUrl, notice);

        var about = OpenAbout();
        _rig.Click("Open folder button");
        // The folder follows the same rule: it is either opened or named in the notice.
        Assert.Equal(hasOpener ? [_platform.PersistentDataPath] : [], _platform.OpenedFolders);
        if (hasOpener) Assert.DoesNotContain("Nothing", about.Notice!.Text, StringComparison.Ordinal);
        else Assert.Contains(_platform.PersistentDataPath, about.Notice!.Text);
    }

    [Fact]
    public void The_name_field_counts_from_twenty_characters_and_says_when_a_paste_was_cut()
    {
        // A function, not a value, so each assertion reads the hint as it is at that moment.
        string Line() => _rig.Widget<Label>("Name limit hint").Text;
        _rig.Click("Name field");
        // The field may already hold a name; it is emptied so that the lengths below count from
        // zero.
        var field = _rig.Widget<InputField>("Name field");
        while (field.Text.Length > 0) _rig.Key(Engine.Input.Key.Backspace);
        // Nineteen characters show nothing; the twentieth brings up the count.
        _rig.Type(new string('a', 19));
        Assert.Equal("", Line());
        _rig.Type("b");
        Assert.Equal("20/24", Line());

        // With 20 of 24 places taken, only 4 of the 28 pasted characters fit, which leaves out 24.
        _rig.Game.Input.Paste(new string('c', 28));
        _rig.Frames(1);
        Assert.Equal(24, field.Text.Length);
        Assert.Equal("Cut to 24: 24 left out", Line());
        // The word stays a few seconds, then the count takes its place again.
        _rig.Game.Seconds(NameLimitView.CutShownFor + 0.5);
        Assert.Equal("24/24", Line());
    }

    [Fact]
    public void Text_size_steps_between_ninety_and_a_hundred_and_fifty_percent_is_kept_and_scales_the_text()
    {
        // Added to the services and attached before the options open, so the buttons change the
        // very object the test reads.
        var settings = PlayerSettings.Open(_files.Root);
        _rig.Game.Runtime.Services.Add(settings);
        settings.AttachTo(_rig.Game.Runtime);
        _rig.Click("Options button");
        var ui = UiSystem.For(_rig.Game.Runtime);

        _rig.Click("Text smaller");
        _rig.Click("Text smaller");
        // The size is a percentage and TextScale is that number divided by 100: 90 gives 0.9 and
        // 150 gives 1.5.
        Assert.Equal(90, settings.Current.TextSize);
        Assert.Equal(0.9f, ui.TextScale, 3);
        for (var i = 0; i < 8; i++) _rig.Click("Text larger");
        Assert.Equal(150, settings.Current.TextSize);
        Assert.Equal(1.5f, ui.TextScale, 3);
        Assert.Equal("150 %", _rig.Widget<Label>("Text size value").Text);
        // Loads the file anew, which shows that the change was saved and not only held in memory.
        Assert.Equal(150, SettingsFile.Load(Path.Combine(_files.Root, SettingsFile.FileName)).Settings.TextSize);

        _rig.Click("Reset button");
        Assert.Equal(100, settings.Current.TextSize);
    }
}
