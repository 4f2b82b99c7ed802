using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Match;
using MinuteMayhem.Game.Options;

namespace MinuteMayhem.Game.Pause;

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
    /// <summary>Builds the panels on the canvas it is given and sets <see cref="Panel"/> and <see cref="Options"/>.</summary>
    public Action<SceneObject, PauseMenu>? BuildPanels;

    /// <summary>Draw order of the panels' canvas in the overlay: above the banner, below an interstitial.</summary>
    public int SortOrder = 150;

    /// <summary>The match controller, which says whether the clock is running.</summary>
    public GameSceneandOver? Controller;
    public SceneObject? Panel;
    public OptionsScreen? Options;

    private Runtime? _runtime;
    private SceneObject? _canvas;
    private Action<Runtime>? _system;
    private bool _wasFocused = true;

    public bool IsOpen => Panel is { ActiveSelf: true };

    public override void onCreate()
    {
        _runtime = Runtime;
        if (BuildPanels is not null)
        {
            _canvas = Ui.Canvas(_runtime.Overlay, "Pause Canvas", SortOrder).SceneObject;
            BuildPanels(_canvas, this);
        }
        // Made once: the frame runs it every frame, paused or not, and logs a failure as it does a hook's.
        _system = _ => ReadKeys();
        _runtime.AddFrameSystem(FrameStage.Overlay, _system);
        if (Options is not null) Options.Closed = () => Panel?.SetActive(true);
    }

    public override void onDestroyed()
    {
        if (_system is not null) _runtime?.RemoveFrameSystem(FrameStage.Overlay, _system);
        if (_canvas is { IsAlive: true } canvas) _runtime!.Overlay.Destroy(canvas);
    }

    /// <summary>Shows the panel and stops game time from the next frame, if the clock is running.</summary>
    public void Pause()
    {
        if (Controller is not { CanPause: true } || IsOpen) return;
        Log.Log("Paused");
        Panel!.SetActive(true);
        Runtime.Pause();
    }

    /// <summary>Hides the panels and lets game time run again from the next frame.</summary>
    public void Resume()
    {
        if (Options is { IsOpen: true }) Options.Close();
        if (!IsOpen && !Runtime.PauseRequested) return;
        Panel?.SetActive(false);
        Runtime.Resume();
        Log.Log("Resumed");
    }

    public void OpenOptions()
    {
        if (!IsOpen || Options is null) return;
        Panel!.SetActive(false);
        Options.Open();
    }

    public void QuitToHome()
    {
        Panel?.SetActive(false);
        Controller?.QuitToHome();
    }

    private void ReadKeys()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        // With the pause panel up, its layer has taken the frame's keys (Esc there presses RESUME).
        var input = _runtime!.TopInput;
        var start = input.WasGamepadButtonPressed(GamepadButton.Start);
        var focused = _runtime.Input.WindowFocused;
        var focusLost = _wasFocused && !focused;
        _wasFocused = focused;

        var paused = IsOpen || Options is { IsOpen: true };
        if (paused && Controller is { CanPause: false })
        {
            // The clock ran out in the frame the pause was asked for: the board must still come.
            Resume();
            return;
        }
        // The options panel has its own keys, Esc among them.
        if (Options is { IsOpen: true }) return;
        if (IsOpen)
        {
            if (!input.WasKeyPressed(Key.P) && !start) return;
            input.ConsumeKeyPress(Key.P);
            Resume();
        }
        else if (input.WasKeyPressed(Key.Escape) || input.WasKeyPressed(Key.P) || start || focusLost)
        {
            input.ConsumeKeyPress(Key.Escape);
            input.ConsumeKeyPress(Key.P);
            Pause();
        }
    }
}
