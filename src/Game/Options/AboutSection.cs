using System.Reflection;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Audio;
using MinuteMayhem.Game.Home;

namespace MinuteMayhem.Game.Options;

/// <summary>
/// The options' About section: the game's version with the commit it was built from, the data
/// folder with a button that shows it in the desktop's file manager, and the licence texts shipped
/// beside the program, scrolled a page at a time. Esc or BACK goes back to the options.
/// </summary>
public sealed class AboutSection : Component
{
    /// <summary>Share of a letter's height a character of the licence texts takes across, on the wide side.</summary>
    private const float CharacterWidth = 0.56f;

    public SceneObject? Panel;
    public Label? Version;
    public Label? Folder;
    public Label? Notice;
    public Label? Licences;

    /// <summary>Reference pixels of the licence box and the letter size its lines are laid out at.</summary>
    public float LicenceFontSize = 22;

    private List<(string Name, string Text)> _texts = [];
    private List<string> _lines = [];
    private int _wrappedAt = -1;
    private int _visible = 12;

    /// <summary>The first licence line shown.</summary>
    public int Offset { get; private set; }

    /// <summary>Every licence line at the box's present width.</summary>
    public IReadOnlyList<string> Lines => _lines;

    public bool IsOpen => Panel is { ActiveSelf: true };

    /// <summary>The version the build stamped, with the commit after the '+'.</summary>
    public static string VersionText =>
        typeof(AboutSection).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(AboutSection).Assembly.GetName().Version?.ToString(3) ?? "unknown";

    public void Open()
    {
        _texts = LicenceTexts.Read(Runtime.Platform.PackagePath);
        if (_texts.Count == 0) _texts.Add(("Licences", "The licence texts are not beside the program in this build; the packages carry them."));
        _wrappedAt = -1;
        Offset = 0;
        if (Version is not null) Version.Text = "Minute Mayhem " + VersionText;
        if (Folder is not null) Folder.Text = Runtime.Platform.PersistentDataPath;
        if (Notice is not null) Notice.Text = "";
        Panel?.SetActive(true);
        Layout(Runtime.Input.ScreenWidth, Runtime.Input.ScreenHeight);
        SoundManager.playSound("openClick");
    }

    public void Close()
    {
        if (!IsOpen) return;
        Panel!.SetActive(false);
        SoundManager.playSound("closeClick");
    }

    /// <summary>Shows the data folder through the desktop; says so on the panel when nothing could.</summary>
    public void OpenFolder()
    {
        var path = Runtime.Platform.PersistentDataPath;
        var opened = Runtime.Platform.OpenFolder(path);
        if (Notice is not null) Notice.Text = opened ? "Opening the folder..." : OpenerNotice.CannotOpen(path);
    }

    public void ScrollUp() => ScrollTo(Offset - Math.Max(1, _visible - 1));

    public void ScrollDown() => ScrollTo(Offset + Math.Max(1, _visible - 1));

    public void ScrollTo(int line)
    {
        Offset = Math.Clamp(line, 0, Math.Max(0, _lines.Count - _visible));
        Show();
    }

    public override void onFrame()
    {
        if (IsOpen) Layout(Runtime.Input.ScreenWidth, Runtime.Input.ScreenHeight);
    }

    /// <summary>
    /// Fits the licence lines to the box as the window and the text size make it: letters never get
    /// under the readable floor, so a small window shows fewer, shorter lines rather than tiny ones.
    /// </summary>
    public void Layout(int screenWidth, int screenHeight)
    {
        if (Licences is null || screenWidth <= 0 || screenHeight <= 0) return;
        var box = Licences.GetScreenRect(screenWidth, screenHeight);
        var canvas = Licences.GetComponentInParent<Canvas>();
        var scale = canvas?.ScaleFactor(screenWidth, screenHeight) ?? 1;
        var size = TextFit.PixelSize(LicenceFontSize, scale, UiSystem.Find(Runtime)?.TextScale ?? 1);
        var width = Math.Max(20, (int)(box.Width / (size * CharacterWidth)));
        _visible = Math.Max(3, (int)(box.Height / (size * 1.15f)));
        if (width != _wrappedAt)
        {
            _wrappedAt = width;
            _lines = LicenceTexts.Lines(_texts, width);
        }
        ScrollTo(Offset);
    }

    private void Show()
    {
        if (Licences is null) return;
        var end = Math.Min(_lines.Count, Offset + _visible);
        Licences.Text = string.Join("\n", _lines.Skip(Offset).Take(end - Offset));
    }
}
