using MinuteMayhem.Engine;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Settings;
using MinuteMayhem.Game.Shared;

namespace MinuteMayhem.Game.Frontend;

/// <summary>
/// The options panel: music and effects volumes, full screen, edge quality, the driving keys and a
/// reset. Every change is applied and kept at once. A key is rebound by pressing its button, then the
/// new key; a reserved key or one that another action holds is refused with a line on the panel, and
/// Esc leaves the key as it was. Esc (when no key is awaited) or BACK closes the panel. Its keys are
/// read as a frame system, so the panel works in a paused match, where no <c>onFrame</c> runs. It sits
/// on an object that stays active while the panel is hidden.
/// </summary>
public sealed class OptionsScreen : Component
{
    /// <summary>Percent per press of a volume's − or + button.</summary>
    public const int VolumeStep = 10;

    public SceneObject? panel;
    public Label? musicValue;
    public Image? musicBar;
    public Label? effectsValue;
    public Image? effectsBar;
    public Label? fullscreenValue;
    public Label? qualityValue;

    /// <summary>The caption of each key button, by action then slot.</summary>
    public Label?[,] keyCaptions = new Label?[KeyBindings.Actions.Length, KeyBindings.Slots];

    /// <summary>The line that says what became of the last key pressed.</summary>
    public Label? message;

    /// <summary>Called when the panel closes, so whoever opened it can show itself again.</summary>
    public Action? closed;

    private (DriveAction Action, int Slot)? _awaiting;
    private long _awaitingSince;
    private Runtime? _runtime;
    private Action<Runtime>? _system;

    public bool isOpen => panel is { ActiveSelf: true };

    /// <summary>The slot waiting for its new key, if any.</summary>
    public (DriveAction Action, int Slot)? awaiting => _awaiting;

    private static PlayerSettings Settings => GameServices.Settings;

    public override void onCreate()
    {
        _runtime = Runtime;
        _system = r => r.Guard(ReadKeys, nameof(OptionsScreen) + " keys");
        // Ahead of the other frame systems, so an Esc it takes reaches nothing else.
        _runtime.FrameSystems.Insert(0, _system);
    }

    public override void onDestroyed()
    {
        if (_system is not null) _runtime?.FrameSystems.Remove(_system);
    }

    public void open()
    {
        _awaiting = null;
        if (message is not null) message.text = "";
        panel!.SetActive(true);
        Refresh();
    }

    public void close()
    {
        if (!isOpen) return;
        _awaiting = null;
        panel!.SetActive(false);
        closed?.Invoke();
    }

    public void musicDown() => setMusic(Settings.Current.MusicVolume - VolumeStep);
    public void musicUp() => setMusic(Settings.Current.MusicVolume + VolumeStep);
    public void effectsDown() => setEffects(Settings.Current.EffectsVolume - VolumeStep);
    public void effectsUp() => setEffects(Settings.Current.EffectsVolume + VolumeStep);

    public void setMusic(int percent)
    {
        var v = GameSettings.ClampVolume(percent);
        Settings.Change(s => s.MusicVolume = v);
        Refresh();
    }

    public void setEffects(int percent)
    {
        var v = GameSettings.ClampVolume(percent);
        Settings.Change(s => s.EffectsVolume = v);
        Refresh();
    }

    public void toggleFullscreen()
    {
        var wanted = !(Runtime.Window?.IsFullscreen ?? Settings.Current.Fullscreen);
        Settings.Change(s => s.Fullscreen = wanted);
        Refresh();
    }

    /// <summary>Auto, then low, then high, then auto again.</summary>
    public void nextQuality()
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
    public void rebind(DriveAction action, int slot)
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
    public void takeKey(Key key)
    {
        if (_awaiting is not { } slot) return;
        _awaiting = null;
        var bound = false;
        string? refusal = null;
        Settings.Change(s => bound = s.Keys.TryBind(slot.Action, slot.Slot, key, out refusal));
        Say(bound ? $"{ActionNames.Show(slot.Action)}: {KeyNames.Show(key)}" : refusal ?? "");
        Refresh();
    }

    public void resetToDefaults()
    {
        _awaiting = null;
        var defaults = new GameSettings();
        Settings.Change(s =>
        {
            s.MusicVolume = defaults.MusicVolume;
            s.EffectsVolume = defaults.EffectsVolume;
            s.Fullscreen = defaults.Fullscreen;
            s.Quality = defaults.Quality;
            s.Keys.Reset();
        });
        Say("Back to the defaults");
        Refresh();
    }

    private void ReadKeys()
    {
        if (!isOpen || !SceneObject.ActiveInHierarchy) return;
        var input = _runtime!.Input;
        if (_awaiting is not null)
        {
            // The frame that began the wait may hold the key that pressed the button.
            if (_runtime.Clock.FrameCount > _awaitingSince && FirstPressed(input) is { } key)
            {
                input.ConsumeKeyPress(key);
                if (key == Key.Escape)
                {
                    _awaiting = null;
                    Say("Key left as it was");
                }
                else takeKey(key);
            }
        }
        else if (input.WasKeyPressed(Key.Escape))
        {
            input.ConsumeKeyPress(Key.Escape);
            close();
            return;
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
        if (message is not null) message.text = text;
    }

    /// <summary>Shows the settings as they are; full screen may have been switched by F11 meanwhile.</summary>
    private void Refresh()
    {
        var s = Settings.Current;
        if (musicValue is not null) musicValue.text = s.MusicVolume + " %";
        if (musicBar is not null) musicBar.fillAmount = s.MusicVolume / 100f;
        if (effectsValue is not null) effectsValue.text = s.EffectsVolume + " %";
        if (effectsBar is not null) effectsBar.fillAmount = s.EffectsVolume / 100f;
        var fullscreen = _runtime?.Window?.IsFullscreen ?? s.Fullscreen;
        if (fullscreenValue is not null) fullscreenValue.text = fullscreen ? "ON" : "OFF";
        if (qualityValue is not null) qualityValue.text = s.Quality.ToString().ToUpperInvariant();
        foreach (var action in KeyBindings.Actions)
            for (var slot = 0; slot < KeyBindings.Slots; slot++)
                if (keyCaptions[(int)action, slot] is { } caption)
                    caption.text = _awaiting == (action, slot) ? "PRESS A KEY" : KeyNames.Show(s.Keys[action, slot]);
    }
}
