using MinuteMayhem.Engine;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Frontend;

namespace MinuteMayhem.Game.Match;

/// <summary>
/// Pauses the match: Esc, P or a gamepad's Start open the pause panel and stop game time, and so does
/// the window losing the keyboard focus. On the panel, RESUME (or Esc, P, Start) goes on exactly where
/// the match stood, OPTIONS opens the options panel over it, and QUIT TO HOME leaves without storing
/// anything. Only a running clock can be paused. Its keys are read as a frame system, since a paused
/// frame calls no <c>onFrame</c>. The panels live in the runtime's overlay layer, above the match and
/// apart from its objects, for as long as this component does: they are no part of the match's state.
/// </summary>
public sealed class PauseMenu : Component
{
    /// <summary>Builds the panels on the canvas it is given and sets <see cref="panel"/> and <see cref="options"/>.</summary>
    public Action<SceneObject, PauseMenu>? buildPanels;

    /// <summary>Draw order of the panels' canvas in the overlay: above the banner, below an interstitial.</summary>
    public int sortOrder = 150;

    public GameSceneandOver? match;
    public SceneObject? panel;
    public OptionsScreen? options;

    private Runtime? _runtime;
    private SceneObject? _canvas;
    private Action<Runtime>? _system;
    private bool _startWasDown;
    private bool _wasFocused = true;

    public bool isOpen => panel is { ActiveSelf: true };

    public override void onCreate()
    {
        _runtime = Runtime;
        if (buildPanels is not null)
        {
            _canvas = Ui.Canvas(_runtime.Overlay, "Pause Canvas", sortOrder).SceneObject;
            buildPanels(_canvas, this);
        }
        _system = r => r.Guard(ReadKeys, nameof(PauseMenu) + " keys");
        _runtime.FrameSystems.Add(_system);
        if (options is not null) options.closed = () => panel?.SetActive(true);
    }

    public override void onDestroyed()
    {
        if (_system is not null) _runtime?.FrameSystems.Remove(_system);
        if (_canvas is { IsAlive: true } canvas) _runtime!.Overlay.Destroy(canvas);
    }

    /// <summary>Shows the panel and stops game time from the next frame, if the clock is running.</summary>
    public void pause()
    {
        if (match is not { canPause: true } || isOpen) return;
        Log.Log("Paused");
        panel!.SetActive(true);
        Runtime.Pause();
    }

    /// <summary>Hides the panels and lets game time run again from the next frame.</summary>
    public void resume()
    {
        if (options is { isOpen: true }) options.close();
        if (!isOpen && !Runtime.PauseRequested) return;
        panel?.SetActive(false);
        Runtime.Resume();
        Log.Log("Resumed");
    }

    public void openOptions()
    {
        if (!isOpen || options is null) return;
        panel!.SetActive(false);
        options.open();
    }

    public void quitToHome()
    {
        panel?.SetActive(false);
        match?.quitToHome();
    }

    private void ReadKeys()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        var input = _runtime!.Input;
        var startDown = input.IsGamepadButtonDown(GamepadButton.Start);
        var start = startDown && !_startWasDown;
        _startWasDown = startDown;
        var focusLost = _wasFocused && !input.WindowFocused;
        _wasFocused = input.WindowFocused;

        var paused = isOpen || options is { isOpen: true };
        if (paused && match is { canPause: false })
        {
            // The clock ran out in the frame the pause was asked for: the board must still come.
            resume();
            return;
        }
        // The options panel has its own keys, Esc among them.
        if (options is { isOpen: true }) return;
        var toggle = input.WasKeyPressed(Key.Escape) || input.WasKeyPressed(Key.P) || start;
        if (isOpen)
        {
            if (toggle) resume();
        }
        else if (toggle || focusLost) pause();
        if (!toggle) return;
        input.ConsumeKeyPress(Key.Escape);
        input.ConsumeKeyPress(Key.P);
    }
}
