using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Hosting;
using MinuteMayhem.Game.Settings;

namespace MinuteMayhem.Game.Options;

/// <summary>
/// The options panel: music and effects volumes, full screen, edge quality, the driving keys and a
/// reset. Every change is applied and kept at once. A key is rebound by pressing its button, then the
/// new key; a reserved key or one that another action holds is refused with a line on the panel, and
/// Esc leaves the key as it was. Esc (when no key is awaited) or BACK closes the panel: the panel is a
/// modal input layer whose back action is <see cref="Close"/>. The awaited key is read as a frame
/// system, so the panel works in a paused match, where no <c>onFrame</c> runs. It sits on an object
/// that stays active while the panel is hidden.
/// </summary>
public sealed class OptionsScreen : Component
{
    /// <summary>Percent per press of a volume's − or + button.</summary>
    public const int VolumeStep = 10;

    public SceneObject? Panel;
    public Label? MusicValue;
    public Image? MusicBar;
    public Label? EffectsValue;
    public Image? EffectsBar;
    public Label? FullscreenValue;
    public Label? QualityValue;

    /// <summary>The caption of each key button, by action then slot.</summary>
    public Label?[,] KeyCaptions = new Label?[KeyBindings.Actions.Length, KeyBindings.Slots];

    /// <summary>The line that says what became of the last key pressed.</summary>
    public Label? Message;

    /// <summary>Called when the panel closes, so whoever opened it can show itself again.</summary>
    public Action? Closed;

    private (DriveAction Action, int Slot)? _awaiting;
    private long _awaitingSince;
    private Runtime? _runtime;
    private Action<Runtime>? _system;

    public bool IsOpen => Panel is { ActiveSelf: true };

    /// <summary>The slot waiting for its new key, if any.</summary>
    public (DriveAction Action, int Slot)? Awaiting => _awaiting;

    private PlayerSettings Settings => Runtime.Settings();

    public override void onCreate()
    {
        _runtime = Runtime;
        // Made once: the frame runs it every frame, paused or not, and logs a failure as it does a hook's.
        _system = _ => ReadKeys();
        // Ahead of the UI and of the pause's own keys, so an Esc it takes reaches nothing else.
        _runtime.AddFrameSystem(FrameStage.Overlay, _system);
    }

    public override void onDestroyed()
    {
        if (_system is not null) _runtime?.RemoveFrameSystem(FrameStage.Overlay, _system);
    }

    /// <summary>Builds what the panel adds on its first opening (see the panel's builder); run once.</summary>
    public Action? BuildOnFirstOpen;

    public void Open()
    {
        if (BuildOnFirstOpen is { } build)
        {
            BuildOnFirstOpen = null;
            build();
        }
        _awaiting = null;
        if (Message is not null) Message.Text = "";
        Panel!.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        if (!IsOpen) return;
        _awaiting = null;
        Panel!.SetActive(false);
        Closed?.Invoke();
    }

    /// <summary>The music volume kept now, in percent.</summary>
    public int MusicVolume => Settings.Current.MusicVolume;

    /// <summary>The effects volume kept now, in percent.</summary>
    public int EffectsVolume => Settings.Current.EffectsVolume;

    public void MusicDown() => SetMusic(Settings.Current.MusicVolume - VolumeStep);
    public void MusicUp() => SetMusic(Settings.Current.MusicVolume + VolumeStep);
    public void EffectsDown() => SetEffects(Settings.Current.EffectsVolume - VolumeStep);
    public void EffectsUp() => SetEffects(Settings.Current.EffectsVolume + VolumeStep);

    public void SetMusic(int percent)
    {
        var v = GameSettings.ClampVolume(percent);
        Settings.Change(s => s.MusicVolume = v);
        Refresh();
    }

    public void SetEffects(int percent)
    {
        var v = GameSettings.ClampVolume(percent);
        Settings.Change(s => s.EffectsVolume = v);
        Refresh();
    }

    /// <summary>The music volume heard and shown while its bar is dragged; the release keeps it.</summary>
    public void PreviewMusic(int percent)
    {
        var v = GameSettings.ClampVolume(percent);
        Settings.Preview(s => s.MusicVolume = v);
        Refresh();
    }

    /// <summary>The effects volume heard and shown while its bar is dragged; the release keeps it.</summary>
    public void PreviewEffects(int percent)
    {
        var v = GameSettings.ClampVolume(percent);
        Settings.Preview(s => s.EffectsVolume = v);
        Refresh();
    }

    public Label? TextSizeValue;

    /// <summary>Text a step smaller or larger, within 90 to 150 %.</summary>
    public void TextSmaller() => SetTextSize(Settings.Current.TextSize - GameSettings.TextSizeStep);
    public void TextLarger() => SetTextSize(Settings.Current.TextSize + GameSettings.TextSizeStep);

    public void SetTextSize(int percent)
    {
        var v = GameSettings.ClampTextSize(percent);
        Settings.Change(s => s.TextSize = v);
        Refresh();
    }

    public void ToggleFullscreen()
    {
        var wanted = !(Runtime.Window?.IsFullscreen ?? Settings.Current.Fullscreen);
        Settings.Change(s => s.Fullscreen = wanted);
        Refresh();
    }

    /// <summary>Auto, then low, then high, then auto again.</summary>
    public void NextQuality()
    {
        var next = Settings.Current.Quality switch
        {
            EdgeQuality.Auto => EdgeQuality.Low,
            EdgeQuality.Low => EdgeQuality.High,
            _ => EdgeQuality.Auto,
        };
        Settings.Change(s => s.Quality = next);
        Refresh();
    }

    /// <summary>Waits for the key of one slot; pressing the same button again stops waiting.</summary>
    public void Rebind(DriveAction action, int slot)
    {
        if (_awaiting == (action, slot))
        {
            _awaiting = null;
            Say("");
        }
        else
        {
            _awaiting = (action, slot);
            _awaitingSince = Time.FrameCount;
            Say($"Press the new key for {ActionNames.Show(action)} (Esc keeps the old one)");
        }
        Refresh();
    }

    /// <summary>Gives <paramref name="key"/> to the slot that waits for one, or says why not.</summary>
    public void TakeKey(Key key)
    {
        if (_awaiting is not { } slot) return;
        var bound = false;
        string? refusal = null;
        Settings.Change(s => bound = s.Keys.TryBind(slot.Action, slot.Slot, key, out refusal));
        // A refused key leaves the button listening: the player tries another, or Esc gives up.
        if (bound) _awaiting = null;
        Say(bound ? $"{ActionNames.Show(slot.Action)}: {KeyNames.Show(key)}" : $"{refusal} (Esc keeps the old one)");
        Refresh();
    }

    public void ResetToDefaults()
    {
        _awaiting = null;
        var defaults = new GameSettings();
        Settings.Change(s =>
        {
            s.MusicVolume = defaults.MusicVolume;
            s.EffectsVolume = defaults.EffectsVolume;
            s.Fullscreen = defaults.Fullscreen;
            s.Quality = defaults.Quality;
            s.TextSize = defaults.TextSize;
            s.Keys.Reset();
        });
        Say("Back to the defaults");
        Refresh();
    }

    private void ReadKeys()
    {
        if (!IsOpen || !SceneObject.ActiveInHierarchy) return;
        // The panel's layer has taken the frame's keys; a key that answers the wait is taken out of
        // them before the layer sees it, so it neither moves the focus nor presses a button, and an
        // Esc then keeps the old key instead of closing the panel.
        var input = _runtime!.TopInput;
        if (_awaiting is not null && _runtime.Clock.FrameCount > _awaitingSince && FirstPressed(input) is { } key)
        {
            input.ConsumeKeyPress(key);
            if (key == Key.Escape)
            {
                _awaiting = null;
                Say("Key left as it was");
            }
            else TakeKey(key);
        }
        Refresh();
    }

    private static Key? FirstPressed(InputState input)
    {
        foreach (var key in input.PressedKeys)
            if (key != Key.None) return key;
        return null;
    }

    private void Say(string text)
    {
        if (Message is not null) Message.Text = text;
    }

    /// <summary>Shows the settings as they are; full screen may have been switched by F11 meanwhile.</summary>
    private void Refresh()
    {
        var s = Settings.Current;
        if (MusicValue is not null) MusicValue.Text = s.MusicVolume + " %";
        if (MusicBar is not null) MusicBar.FillAmount = s.MusicVolume / 100f;
        if (EffectsValue is not null) EffectsValue.Text = s.EffectsVolume + " %";
        if (EffectsBar is not null) EffectsBar.FillAmount = s.EffectsVolume / 100f;
        var fullscreen = _runtime?.Window?.IsFullscreen ?? s.Fullscreen;
        if (FullscreenValue is not null) FullscreenValue.Text = fullscreen ? "ON" : "OFF";
        if (QualityValue is not null) QualityValue.Text = s.Quality.ToString().ToUpperInvariant();
        if (TextSizeValue is not null) TextSizeValue.Text = s.TextSize + " %";
        foreach (var action in KeyBindings.Actions)
            for (var slot = 0; slot < KeyBindings.Slots; slot++)
                if (KeyCaptions[(int)action, slot] is { } caption)
                    caption.Text = _awaiting == (action, slot) ? "PRESS A KEY" : KeyNames.Show(s.Keys[action, slot]);
    }
}
