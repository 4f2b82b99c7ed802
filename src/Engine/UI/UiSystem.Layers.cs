using MinuteMayhem.Engine.Input;

namespace MinuteMayhem.Engine.UI;

public sealed partial class UiSystem
{
    private readonly List<UiLayer> _layers = new();
    private readonly InputState _layerInput = new();
    private readonly List<PointerEvent> _pointerEvents = new();
    private long _layerSerial;
    private long _tookInputAtFrame = -1;
    private UiLayer? _lastTop;

    private readonly List<DeviceText> _deviceTexts = new();

    internal long NextLayerSerial() => ++_layerSerial;

    internal void Register(DeviceText text)
    {
        if (!_deviceTexts.Contains(text)) _deviceTexts.Add(text);
    }

    /// <summary>Hints follow the device last used; gone ones are dropped.</summary>
    private void RefreshDeviceTexts(InputDevice device)
    {
        for (var i = _deviceTexts.Count - 1; i >= 0; i--)
        {
            var text = _deviceTexts[i];
            if (!text.IsAlive) _deviceTexts.RemoveAt(i);
            else if (text.IsActiveAndEnabled) text.Apply(device);
        }
    }

    internal void Register(UiLayer layer)
    {
        if (!_layers.Contains(layer)) _layers.Add(layer);
    }

    /// <summary>
    /// The layer that owns input now: the highest shown <see cref="UiLayer"/> (see its summary for the
    /// stacking rules), or null when none is shown and the scene's canvases take input as they are.
    /// </summary>
    public UiLayer? TopLayer
    {
        get
        {
            UiLayer? best = null;
            (int, int, long) bestKey = default;
            for (var i = _layers.Count - 1; i >= 0; i--)
            {
                var layer = _layers[i];
                if (!layer.IsAlive) { _layers.RemoveAt(i); continue; }
                if (!layer.IsActiveAndEnabled) continue;
                var key = (layer.Scene?.Index == Runtime.OverlaySceneIndex ? 1 : 0, layer.GetComponentInParent<Canvas>()?.SortOrder ?? 0, layer.ShownSerial);
                if (best is null || key.CompareTo(bestKey) > 0) (best, bestKey) = (layer, key);
            }
            return best;
        }
    }

    /// <summary>
    /// The events a modal layer took in this frame (see <see cref="UiLayer"/>); null in a frame no layer
    /// took. Readers ask <see cref="Runtime.TopInput"/>, which answers with this or the frame's own.
    /// </summary>
    internal InputState? TakenInput => _tookInputAtFrame == _runtime.Clock.FrameCount ? _layerInput : null;

    /// <summary>True while the topmost layer is modal, so the frame's input belongs to it alone.</summary>
    public bool ModalLayerOnTop => TopLayer is { Modal: true };

    /// <summary>
    /// The runtime calls this right after reading the frame's input, before the physics steps. With a
    /// modal layer on top, the frame's events move to the UI and <see cref="Runtime.Input"/> is left
    /// with nothing pressed (see <see cref="UiLayer"/>).
    /// </summary>
    internal void TakeInput(Runtime runtime)
    {
        if (runtime.Scene is null || !ModalLayerOnTop) return;
        runtime.Input.HandEventsTo(_layerInput);
        _tookInputAtFrame = runtime.Clock.FrameCount;
    }

    /// <summary>The top layer for this frame's dispatch; when it changed, focus moves into it.</summary>
    private UiLayer? RefreshTopLayer()
    {
        var top = TopLayer;
        if (ReferenceEquals(top, _lastTop)) return top;
        if (_lastTop is { IsAlive: true } covered && _navFocus is not null && Owns(covered, _navFocus)) covered.LastFocus = _navFocus;
        _lastTop = top;
        _navFocus = null;
        if (top is not null) _navFocus = Usable(top, top.LastFocus) ?? Usable(top, top.DefaultFocus);
        return top;
    }

    /// <summary>Escape or gamepad East on the top layer: its close button, then its back handlers.</summary>
    private static void Back(UiLayer layer)
    {
        if (layer.CloseButton is { Interactable: true, IsActiveAndEnabled: true } close) close.Click();
        layer.OnBack.Invoke(layer.Runtime, $"UiLayer '{layer.SceneObject.Name}' back");
    }

    private static bool Owns(UiLayer layer, Component control) => Within(control.SceneObject, layer.SceneObject);

    private static bool Within(SceneObject obj, SceneObject owner) => ReferenceEquals(obj, owner) || obj.IsDescendantOf(owner);
}
