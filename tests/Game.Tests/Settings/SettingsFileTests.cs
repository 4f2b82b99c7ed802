/*
 * Saves and loads settings files in a temporary folder and pins down what a load does with each
 * kind of content. A load always returns settings here, and a notice when the player should be
 * told something. Content that cannot be read as a JSON object gives the defaults and is moved
 * aside, while a readable file stays in place and only its unusable values are replaced or
 * clamped. Each test places something at FilePath, calls Load, and then checks the settings, the
 * notice and what is left in the folder.
 */
using System.Text;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Game.Settings;

namespace MinuteMayhem.Game.Tests.Settings;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mm-settings").FullName;

    private string FilePath => Path.Combine(_dir, SettingsFile.FileName);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Builds a new object on every call, so a loaded result is compared with an independent copy.
    /// The effects volume of 0 matters because the default is 100: a zero taken for a missing value
    /// would be noticed. The bindings are asserted, since a refused one would quietly leave the
    /// default in place.
    /// </summary>
    private static GameSettings Chosen()
    {
        var s = new GameSettings { MusicVolume = 35, EffectsVolume = 0, Fullscreen = true, Quality = EdgeQuality.Low, WindowWidth = 1600, WindowHeight = 900 };
        Assert.True(s.Keys.TryBind(DriveAction.SteerLeft, 0, Key.Q, out _));
        Assert.True(s.Keys.TryBind(DriveAction.Reverse, 1, Key.Space, out _));
        return s;
    }

    [Fact]
    public void What_is_saved_loads_back_the_same_and_leaves_no_temporary_file()
    {
        SettingsFile.Save(FilePath, Chosen());
        // Saved again over itself: the rename replaces the old file.
        SettingsFile.Save(FilePath, Chosen());

        var loaded = SettingsFile.Load(FilePath);

        Assert.Null(loaded.Notice);
        Assert.True(Chosen().SameAs(loaded.Settings), Encoding.UTF8.GetString(SettingsFile.Serialize(loaded.Settings)));
        // The folder must hold exactly this one file, which rules out both a leftover temporary
        // file and a copy set aside as damaged.
        Assert.Equal([SettingsFile.FileName], Directory.GetFiles(_dir).Select(Path.GetFileName));
        // Fixes the stored name of the action and the spacing after the colon, so a change to
        // either in the written format shows up here.
        Assert.Contains("\"steerLeft\": [", File.ReadAllText(FilePath));
    }

    [Fact]
    public void No_file_gives_the_defaults_and_writes_nothing()
    {
        var loaded = SettingsFile.Load(FilePath);
        Assert.True(new GameSettings().SameAs(loaded.Settings));
        Assert.Null(loaded.Notice);
        Assert.Empty(Directory.GetFiles(_dir));
    }

    // The rows carry only their names: the test runner copies every row's data when it lists the
    // tests, and a 2 MB row made listing this assembly take seconds.
    private static readonly Dictionary<string, Func<byte[]>> Damaged = new()
    {
        ["garbage"] = () => [0x00, 0xff, 0x13, 0x37, 0x80, 0x41],
        ["zero length"] = () => [],
        ["cut off"] = () => Encoding.UTF8.GetBytes("{\"musicVolume\": 40, \"keys\": {"),
        ["not an object"] = () => Encoding.UTF8.GetBytes("[40, 60]"),
        ["2 MB"] = () => Encoding.UTF8.GetBytes("{\"musicVolume\": 40, \"pad\": \"" + new string('x', 2 * 1024 * 1024) + "\"}"),
        ["a byte that is not UTF-8 in a string"] = () => [.. "{\"quality\": \"lo"u8, 0xff, .. "w\"}"u8],
        ["a lone surrogate escape"] = () => Encoding.UTF8.GetBytes("{\"quality\": \"\\ud800\"}"),
        ["a lone surrogate among the keys"] = () => Encoding.UTF8.GetBytes("{\"keys\": {\"reverse\": [\"\\udc00\"]}}"),
    };

    /// <summary>
    /// Each name is a key into Damaged, so a case added there becomes a test row by itself.
    /// </summary>
    public static TheoryData<string> DamagedFiles => [.. Damaged.Keys];

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_gives_the_defaults_and_is_kept_aside_byte_for_byte(string why)
    {
        // The content is built only now, when the row actually runs.
        var bytes = Damaged[why]();
        File.WriteAllBytes(FilePath, bytes);

        var loaded = SettingsFile.Load(FilePath);

        Assert.True(new GameSettings().SameAs(loaded.Settings), why);
        Assert.Contains("settings.json.damaged", loaded.Notice);
        Assert.False(File.Exists(FilePath));
        // Bytes are compared and not text, because decoding would replace invalid sequences such
        // as 0xff and hide a changed copy.
        Assert.Equal(bytes, File.ReadAllBytes(FilePath + ".damaged"));
    }

    [Fact]
    public void A_second_damaged_file_is_numbered_and_never_overwrites_the_first()
    {
        // The bare word is not JSON, so the first load moves it to settings.json.damaged and frees
        // the path for the second file.
        File.WriteAllText(FilePath, "first");
        SettingsFile.Load(FilePath);
        File.WriteAllText(FilePath, "second");
        // The name the second damaged file would take next is occupied by hand. The numbering has
        // to look for a free name, so "second" ends up at .damaged.3 and both earlier files keep
        // their content.
        File.WriteAllText(FilePath + ".damaged.2", "in the way");

        var loaded = SettingsFile.Load(FilePath);

        Assert.Equal("first", File.ReadAllText(FilePath + ".damaged"));
        Assert.Equal("in the way", File.ReadAllText(FilePath + ".damaged.2"));
        Assert.Equal("second", File.ReadAllText(FilePath + ".damaged.3"));
        Assert.Contains("settings.json.damaged.3", loaded.Notice);
    }

    /// <summary>
    /// Each row holds a label, the file's text, a reader for the values of interest and what it
    /// should return. Names are case-sensitive, so "MusicVolume": 99 does not override 30. One bad
    /// key drops the stored bindings: ["Escape", "A"] leaves Left in slot 0. "Right" is refused for
    /// steering left because steering right has it by default. A list with one key empties the
    /// second slot, whereas an empty list counts as no choice and keeps the default.
    /// </summary>
    public static TheoryData<string, string, Func<GameSettings, object>, object> Values => new()
    {
        // unknown names are ignored, the rest still read
        { "unknown names", """{"musicVolume": 30, "whatever": {"deep": [1, 2]}, "MusicVolume": 99}""", s => s.MusicVolume, 30 },
        // wrong types fall back to the default
        { "a volume as text", """{"musicVolume": "loud", "effectsVolume": 20}""", s => (s.MusicVolume, s.EffectsVolume), (100, 20) },
        { "full screen as a number", """{"fullscreen": 1}""", s => s.Fullscreen, false },
        { "an unknown quality", """{"quality": "ultra", "musicVolume": 10}""", s => (s.Quality, s.MusicVolume), (EdgeQuality.Auto, 10) },
        { "the window as null", """{"windowWidth": null, "windowHeight": true}""", s => (s.WindowWidth, s.WindowHeight), (1280, 720) },
        // out of range and huge numbers are clamped
        { "volumes out of range", """{"musicVolume": 250, "effectsVolume": -7}""", s => (s.MusicVolume, s.EffectsVolume), (100, 0) },
        { "numbers beyond a double", """{"musicVolume": 1e400, "effectsVolume": -1e400}""", s => (s.MusicVolume, s.EffectsVolume), (100, 0) },
        { "a huge window", """{"windowWidth": 99999999999999999999, "windowHeight": 3}""", s => (s.WindowWidth, s.WindowHeight), (16384, 64) },
        { "a fraction", """{"musicVolume": 33.6}""", s => s.MusicVolume, 34 },
        { "text sizes out of range", """{"textSize": 400}""", s => s.TextSize, 150 },
        { "a tiny text size", """{"textSize": 10}""", s => s.TextSize, 90 },
        { "a text size as text", """{"textSize": "big"}""", s => s.TextSize, 100 },
        // bindings are taken whole or not at all
        { "a reserved key", """{"keys": {"steerLeft": ["Escape", "A"]}}""", s => s.Keys[DriveAction.SteerLeft, 0], Key.Left },
        { "a key twice", """{"keys": {"steerLeft": ["Q"], "steerRight": ["Q"]}}""", s => s.Keys[DriveAction.SteerLeft, 0], Key.Left },
        { "a stored key clashing with a default", """{"keys": {"steerLeft": ["Right"]}}""", s => s.Keys[DriveAction.SteerLeft, 0], Key.Left },
        { "not a key", """{"keys": {"reverse": ["Warp", "S"]}}""", s => s.Keys[DriveAction.Reverse, 0], Key.Down },
        { "a number for a key", """{"keys": {"reverse": ["7"]}}""", s => s.Keys[DriveAction.Reverse, 0], Key.Down },
        { "one key of two", """{"keys": {"reverse": ["Space"]}}""", s => (s.Keys[DriveAction.Reverse, 0], s.Keys[DriveAction.Reverse, 1]), (Key.Space, Key.None) },
        { "no key at all", """{"keys": {"reverse": []}}""", s => s.Keys[DriveAction.Reverse, 0], Key.Down },
    };

    /// <summary>
    /// Numbers outside the range go to the nearest bound: volumes 250 and -7 become 100 and 0,
    /// window sizes 99999999999999999999 and 3 become 16384 and 64, text sizes 400 and 10 become
    /// 150 and 90. A fraction is rounded, 33.6 to 34. None of this counts as damage, so there is no
    /// notice and the file stays where it is.
    /// </summary>
    [Theory]
    [MemberData(nameof(Values))]
    public void A_readable_file_keeps_what_makes_sense_and_the_rest_falls_back_or_is_clamped(string why, string json, Func<GameSettings, object> read, object expected)
    {
        File.WriteAllText(FilePath, json);

        var loaded = SettingsFile.Load(FilePath);

        Assert.Equal(expected, read(loaded.Settings));
        Assert.Null(loaded.Notice);
        Assert.True(File.Exists(FilePath), why);
        Assert.False(File.Exists(FilePath + ".damaged"));
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read_as_any_other()
    {
        // EF BB BF is the byte order mark of UTF-8, which some editors put in front of the text.
        // It must not be taken for damage, and the value after it must still be read.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. "{\"musicVolume\": 40}"u8]);

        var loaded = SettingsFile.Load(FilePath);

        Assert.Null(loaded.Notice);
        Assert.Equal(40, loaded.Settings.MusicVolume);
    }

    [Fact]
    public void A_folder_in_the_files_place_is_told_and_left_alone()
    {
        // Unlike a damaged file, a folder is not moved aside: it must still be at the path after
        // the load.
        Directory.CreateDirectory(FilePath);

        var loaded = SettingsFile.Load(FilePath);

        Assert.True(new GameSettings().SameAs(loaded.Settings));
        Assert.Contains("is a folder", loaded.Notice);
        Assert.True(Directory.Exists(FilePath));
    }

    [Theory]
    [MemberData(nameof(NotRegularFiles.Kinds), MemberType = typeof(NotRegularFiles))]
    public void Something_that_is_not_a_file_gives_the_defaults_at_once_and_is_kept_aside(string kind)
    {
        // Make returns false when it has not set up this kind, and the test then ends without
        // checking anything.
        if (!NotRegularFiles.Make(kind, FilePath)) return;
        try
        {
            // Opening something that is not a regular file can block, as a named pipe does while
            // it has no writer, so the load runs under a limit and cannot hang the test run.
            var loaded = NotRegularFiles.Within(10, () => SettingsFile.Load(FilePath));

            Assert.True(new GameSettings().SameAs(loaded.Settings));
            Assert.Contains("not a regular file", loaded.Notice);
            // File.Exists is false for a link that leads to a folder, so the link itself is looked
            // for as well. Either one still at the path means it was not moved.
            Assert.False(File.Exists(FilePath) || new FileInfo(FilePath).LinkTarget is not null);
        }
        finally
        {
            // Both paths are released, because the object sits at the first until the load has
            // moved it to the second. This happens before Dispose deletes the folder.
            NotRegularFiles.Release(FilePath);
            NotRegularFiles.Release(FilePath + ".damaged");
        }
    }
}
