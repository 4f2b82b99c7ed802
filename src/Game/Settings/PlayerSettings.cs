using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Platform;
using MinuteMayhem.Engine.Rendering;

namespace MinuteMayhem.Game.Settings;

/// <summary>
/// The settings of this run: what the file holds, with the command line's overrides on top. A change
/// the player makes is applied at once (volumes to the sound backend, full screen and quality to the
/// window) and written to the file; an override is written only once the player changes that setting
/// themselves. Main thread only.
/// </summary>
public sealed class PlayerSettings
{
    private readonly string? _path;
    private readonly GameSettings _stored;
    private SettingsOverrides _overrides;
    private Runtime? _runtime;
    private IGameWindow? _window;
    private EdgeQuality _windowQuality;

    /// <param name="path">The file; null keeps everything in memory (tests, tools).</param>
    public PlayerSettings(string? path, GameSettings stored, SettingsOverrides? overrides = null)
    {
        _path = path;
        _stored = stored.Clone();
        _overrides = overrides ?? SettingsOverrides.None;
        Current = _stored.Clone();
        if (_overrides.Fullscreen is { } f) Current.Fullscreen = f;
        if (_overrides.WindowWidth is { } w) Current.WindowWidth = w;
        if (_overrides.WindowHeight is { } h) Current.WindowHeight = h;
        if (_overrides.Quality is { } q) Current.Quality = q;
    }

    /// <summary>Defaults, kept in memory only.</summary>
    public static PlayerSettings InMemory() => new(null, new GameSettings());

    /// <summary>
    /// Reads the file at the top of <paramref name="dataFolder"/>. A damaged file's notice goes to the
    /// home screen's error text and to the log.
    /// </summary>
    public static PlayerSettings Open(string dataFolder, SettingsOverrides? overrides = null)
    {
        var path = Path.Combine(dataFolder, SettingsFile.FileName);
        var loaded = SettingsFile.Load(path);
        if (loaded.Notice is { } notice) Persistence.SaveFileNotices.Note(notice);
        return new PlayerSettings(path, loaded.Settings, overrides);
    }

    /// <summary>What this run uses. Change it only through <see cref="Change"/>.</summary>
    public GameSettings Current { get; }

    /// <summary>What the file holds (or will, once written).</summary>
    public GameSettings Stored => _stored;

    /// <summary>The file, or null when the settings live in memory only.</summary>
    public string? FilePath => _path;

    /// <summary>Applies the settings to <paramref name="runtime"/> now and whenever they change.</summary>
    public void AttachTo(Runtime runtime)
    {
        _runtime = runtime;
        Apply();
    }

    /// <summary>
    /// Makes a change the player asked for: <paramref name="edit"/> runs on this run's settings and on
    /// the stored ones, and the file is written when they changed. Returns false, with the reason in
    /// the log, when the file could not be written; the change holds for this run either way. The edit
    /// runs twice, so it must set values ("full screen on"), not flip them.
    /// </summary>
    public bool Change(Action<GameSettings> edit)
    {
        var before = _stored.Clone();
        var (fullscreen, quality) = (Current.Fullscreen, Current.Quality);
        edit(Current);
        edit(_stored);
        _overrides = _overrides with
        {
            // Once the player has chosen, the choice is theirs to keep.
            Fullscreen = Current.Fullscreen == fullscreen ? _overrides.Fullscreen : null,
            Quality = Current.Quality == quality ? _overrides.Quality : null,
        };
        Apply();
        return _stored.SameAs(before) || Write();
    }

    /// <summary>
    /// Tries a change out for this run only: it is applied at once but not kept, so a slider being
    /// dragged is heard as it moves and the file is written once, by the <see cref="Change"/> at its release.
    /// </summary>
    public void Preview(Action<GameSettings> edit)
    {
        edit(Current);
        Apply();
    }

    /// <summary>
    /// Remembers the window as it was at exit, unless the command line set its size for this run.
    /// Writes the file only when that changes what it holds.
    /// </summary>
    public void RememberWindow(int width, int height, bool fullscreen)
    {
        var before = _stored.Clone();
        if (_overrides.WindowWidth is null && _overrides.WindowHeight is null)
        {
            _stored.WindowWidth = GameSettings.ClampWindowSide(width);
            _stored.WindowHeight = GameSettings.ClampWindowSide(height);
        }
        if (_overrides.Fullscreen is null) _stored.Fullscreen = fullscreen;
        if (!_stored.SameAs(before)) Write();
    }

    private void Apply()
    {
        if (_runtime is null) return;
        _runtime.Audio.SetChannelVolume(AudioChannel.Music, Current.MusicVolume / 100f);
        _runtime.Audio.SetChannelVolume(AudioChannel.Effects, Current.EffectsVolume / 100f);
        _runtime.Ui.TextScale = Current.TextSize / 100f;
        if (_runtime.Window is not { } window) return;
        if (window.IsFullscreen != Current.Fullscreen) window.SetFullscreen(Current.Fullscreen);
        // A new window was opened with this run's quality; after that only a change is passed on, so
        // that a window which dropped to low on its own is not lifted again by some other setting.
        if (!ReferenceEquals(window, _window)) (_window, _windowQuality) = (window, Current.Quality);
        else if (_windowQuality != Current.Quality)
        {
            _windowQuality = Current.Quality;
            window.SetEdgeQuality(Current.Quality);
        }
    }

    /// <summary>Applies the window settings again, for a window that opened after <see cref="AttachTo"/>.</summary>
    public void ApplyToWindow() => Apply();

    private bool Write()
    {
        if (_path is null) return true;
        try
        {
            SettingsFile.Save(_path, _stored);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not attached yet (a tool's settings): the failure still shows in the result.
            _runtime?.Log.Log($"Settings could not be saved to {_path}: {e.Message}");
            return false;
        }
    }
}
