using MinuteMayhem.Engine.UI;

namespace MinuteMayhem.Game.Options;

/// <summary>
/// Makes a volume bar's track a slider: a press anywhere along it sets the volume to that point, and
/// holding and dragging follows the pointer, to either end and past them; Left and Right (or the
/// d-pad) step it while it has the focus. The drag is read as a frame system, after the UI's
/// dispatch, so it works in a paused match, where no <c>onFrame</c> runs.
/// </summary>
public sealed class VolumeBar : Component
{
    /// <summary>Percent per Left or Right.</summary>
    public const int KeyStep = 5;

    /// <summary>The bar's track: the widget whose width is 0 to 100 %.</summary>
    public Widget? Track;

    /// <summary>The volume now, in percent.</summary>
    public Func<int>? Get;

    /// <summary>Sets the volume, in percent; the setter clamps it, applies it and keeps it.</summary>
    public Action<int>? Set;

    /// <summary>Sets the volume for this run only, while the bar is held; null to keep each step as it comes.</summary>
    public Action<int>? Preview;

    private Button? _button;
    private bool _held;
    private Runtime? _runtime;
    private Action<Runtime>? _system;

    /// <summary>
    /// Makes <paramref name="track"/> a slider for the volume <paramref name="get"/> reads and <paramref name="set"/>
    /// keeps; while it is held, <paramref name="preview"/> (when given) changes it without keeping it.
    /// </summary>
    public static VolumeBar Attach(Widget track, Func<int> get, Action<int> set, Action<int>? preview = null)
    {
        track.RaycastTarget = true;
        var button = track.SceneObject.GetComponent<Button>() ?? track.SceneObject.AddComponent<Button>();
        // The track keeps its colour when held: the bar's own movement shows the press.
        button.PressedTint = 1f;
        var bar = new VolumeBar { Track = track, Get = get, Set = set, Preview = preview };
        track.SceneObject.AddComponent(bar);
        return bar;
    }

    public override void onCreate()
    {
        _runtime = Runtime;
        _button = GetComponent<Button>();
        _button?.OnPress.AddListener(Follow);
        _button?.OnStep.AddListener(Step);
        _system = _ => Drag();
        _runtime.AddFrameSystem(FrameStage.Watch, _system);
    }

    public override void onDestroyed()
    {
        Keep();
        if (_system is not null) _runtime?.RemoveFrameSystem(FrameStage.Watch, _system);
    }

    /// <summary>The percent at screen x <paramref name="x"/> along a track placed at <paramref name="rect"/>: 0 at its left end, 100 at its right, held there beyond.</summary>
    public static int PercentAt(float x, UiRect rect) =>
        rect.Width <= 0 ? 0 : (int)MathF.Round(Math.Clamp((x - rect.X) / rect.Width, 0f, 1f) * 100f);

    private void Step(int direction)
    {
        if (Get is null || Set is null) return;
        Set(Get() + direction * KeyStep);
    }

    private void Drag()
    {
        var holding = _button is { IsPressed: true, IsActiveAndEnabled: true };
        if (holding && FrameInput().PointerMoved) Follow();
        // Let go, or the panel closed under the hand: what the drag reached is kept now, once.
        if (!holding) Keep();
    }

    private void Keep()
    {
        if (!_held || Get is null || Set is null) return;
        _held = false;
        Set(Get());
    }

    // The panel is a modal layer: while it is up, the frame's pointer is the one the layer took.
    private Engine.Input.InputState FrameInput() => _runtime!.TopInput;

    private void Follow()
    {
        if (Track is null || Get is null || Set is null || _runtime is null) return;
        var input = FrameInput();
        var percent = PercentAt(input.PointerPosition.X, Track.GetScreenRect(input.ScreenWidth, input.ScreenHeight));
        if (Preview is not null)
        {
            _held = true;
            if (percent != Get()) Preview(percent);
        }
        else if (percent != Get()) Set(percent);
    }
}
