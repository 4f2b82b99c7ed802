using System.Numerics;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.Rendering;

namespace MinuteMayhem.Engine.UI;

/// <summary>
/// Lays out the canvases of the loaded scene, hit-tests pointer and touch input against their widgets
/// and dispatches presses, clicks, focus and typing. One per runtime, made by the first canvas that
/// comes alive; it runs as the frame's UI stage (after the physics steps, before routines and
/// <c>onFrame</c>), so handlers see the frame's input and every hook of the frame sees their effects.
/// </summary>
public sealed partial class UiSystem
{
    private readonly Runtime _runtime;
    // Room for a screen's layout and a hand's fingers from the start: the layout is made only when something
    // is pressed, so these grew at the first touch of a match, seconds into play.
    private readonly List<UiDrawItem> _items = new(256);
    private readonly List<Canvas> _canvases = new(16);
    private readonly Dictionary<int, Button> _fingerPresses = new(10);
    private Button? _pointerPress;
    private InputField? _focused;
    // Laying the UI out costs more than the rest of a frame's dispatch; most frames press nothing, so the
    // layout is made at the frame's first hit test and then serves the rest of that frame's presses.
    private bool _laidOut;
    private int _dispatchWidth, _dispatchHeight;

    internal UiSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>The runtime's UI system (<see cref="Runtime.Ui"/>); its dispatch runs from the frame it is first asked for.</summary>
    public static UiSystem For(Runtime runtime) => runtime.Ui;

    /// <summary>The runtime's UI system when something has made it; null otherwise (nothing is created).</summary>
    public static UiSystem? Find(Runtime runtime) => runtime.UiIfAny;

    /// <summary>The least and greatest share the player may scale every text by.</summary>
    public const float MinTextScale = 0.9f, MaxTextScale = 1.5f;

    private float _textScale = 1;

    /// <summary>
    /// How much larger than laid out every label and field is drawn, <see cref="MinTextScale"/> to
    /// <see cref="MaxTextScale"/>; the renderer reads it each frame. Boxes keep their size.
    /// </summary>
    public float TextScale
    {
        get => _textScale;
        set => _textScale = Math.Clamp(float.IsFinite(value) ? value : 1, MinTextScale, MaxTextScale);
    }

    /// <summary>The input field that has the keyboard focus, if any.</summary>
    public InputField? Focused => _focused is { IsActiveAndEnabled: true } f ? f : null;

    /// <summary>
    /// Clears <paramref name="into"/> and fills it with every widget of every active canvas in drawing
    /// order: canvases by sort order, then parents before children and siblings in order.
    /// </summary>
    public static void Collect(Scene scene, int screenWidth, int screenHeight, List<UiDrawItem> into, List<Canvas>? scratch = null)
    {
        into.Clear();
        Append(scene, screenWidth, screenHeight, into, scratch);
    }

    /// <summary>As <see cref="Collect"/>, adding to what <paramref name="into"/> already holds, so a later scene draws (and hit-tests) on top.</summary>
    public static void Append(Scene scene, int screenWidth, int screenHeight, List<UiDrawItem> into, List<Canvas>? scratch = null)
    {
        var canvases = scratch ?? new List<Canvas>();
        canvases.Clear();
        foreach (var root in scene.Roots) FindCanvases(root, canvases);
        // An insertion sort is stable, keeping scene order among canvases of equal sort order, and
        // allocates nothing for the handful of canvases a scene has.
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            for (; j >= 0 && canvases[j].SortOrder > c.SortOrder; j--) canvases[j + 1] = canvases[j];
            canvases[j + 1] = c;
        }
        var screen = new UiRect(0, 0, screenWidth, screenHeight);
        var view = new View(scene, screenWidth, screenHeight);
        foreach (var canvas in canvases)
            Lay(canvas.SceneObject, screen, canvas.ScaleFactor(screenWidth, screenHeight), into, ref view);
    }

    /// <summary>The screen and, once a world-anchored widget asks for it, the camera it is seen through.</summary>
    private struct View(Scene scene, int width, int height)
    {
        public readonly int Width = width;
        public readonly int Height = height;
        private Camera? _camera;
        private bool _looked;

        public Camera? Camera
        {
            get
            {
                if (!_looked) { _camera = Camera.FindActive(scene); _looked = true; }
                return _camera;
            }
        }
    }

    private static void FindCanvases(SceneObject obj, List<Canvas> into)
    {
        if (!obj.ActiveInHierarchy) return;
        if (obj.GetComponent<Canvas>() is { } canvas)
        {
            into.Add(canvas);
            return;
        }
        foreach (var child in obj.Children) FindCanvases(child, into);
    }

    private static void Lay(SceneObject obj, UiRect parent, float scale, List<UiDrawItem> into, ref View view)
    {
        if (!obj.ActiveInHierarchy || !obj.IsAlive) return;
        var rect = parent;
        var first = true;
        foreach (var c in obj.Components)
        {
            if (c is not Widget w || !w.IsAlive) continue;
            var frame = parent;
            if (w.WorldAnchor is not null)
            {
                // A widget over a scene object that cannot be seen hides with everything below it.
                if (!w.TryWorldPoint(view.Camera, view.Width, view.Height, out var point)) return;
                frame = new UiRect(point.X, point.Y, 0, 0);
            }
            // Widgets on one object share the first one's rectangle's parent; the first sets the children's frame.
            var r = w.Place(frame, scale);
            if (first) { rect = r; first = false; }
            into.Add(new UiDrawItem(w, r, scale));
        }
        foreach (var child in obj.Children) Lay(child, rect, scale, into, ref view);
    }

    /// <summary>The topmost widget under <paramref name="point"/> that takes presses, or null.</summary>
    public Widget? HitTest(Vector2 point, int screenWidth, int screenHeight)
    {
        if (_runtime.Scene is not { } scene) return null;
        CollectWithOverlay(scene, screenWidth, screenHeight);
        return HitTestItems(point);
    }

    // The overlay layer comes last, so its widgets are found first and a full-screen card shields the scene.
    private void CollectWithOverlay(Scene scene, int screenWidth, int screenHeight)
    {
        Collect(scene, screenWidth, screenHeight, _items, _canvases);
        if (_runtime.OverlayIfAny is { } overlay) Append(overlay, screenWidth, screenHeight, _items, _canvases);
    }

    private Widget? HitTestItems(Vector2 point)
    {
        // Under a modal layer only its own widgets can be hit, whatever lies above or around it.
        var owner = TopLayer is { Modal: true } top ? top.SceneObject : null;
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (!item.Widget.RaycastTarget || !item.Rect.Contains(point)) continue;
            if (item.Widget is Panel { Background: null }) continue;
            if (owner is not null && !Within(item.Widget.SceneObject, owner)) continue;
            return item.Widget;
        }
        return null;
    }

    internal void Dispatch(Runtime runtime)
    {
        if (runtime.Scene is not { } scene) return;
        // What a modal layer took at the start of the frame is the UI's alone; otherwise the UI reads
        // the frame's input alongside everyone else.
        var input = _tookInputAtFrame == runtime.Clock.FrameCount ? _layerInput : runtime.Input;
        if (_focused is { IsActiveAndEnabled: false }) _focused = null;
        if (_pointerPress is { IsActiveAndEnabled: false } gone) { gone.IsPressed = false; _pointerPress = null; }

        _laidOut = false;
        (_dispatchWidth, _dispatchHeight) = (input.ScreenWidth, input.ScreenHeight);
        var top = RefreshTopLayer();
        RefreshDeviceTexts(runtime.Input.LastDevice);

        input.CopyPointerEvents(_pointerEvents);
        foreach (var e in _pointerEvents)
        {
            if (e.Down) Press(e.Position, ref _pointerPress);
            else Release(e.Position, ref _pointerPress);
        }

        // Platforms mirror the first finger as the pointer; touches count only while the pointer is idle.
        if (_pointerEvents.Count == 0 && !input.PointerDown)
        {
            foreach (var touch in input.Touches)
            {
                _fingerPresses.TryGetValue(touch.FingerId, out var held);
                switch (touch.Phase)
                {
                    case TouchPhase.Began:
                        Press(touch.Position, ref held);
                        break;
                    case TouchPhase.Ended:
                        Release(touch.Position, ref held);
                        break;
                    case TouchPhase.Cancelled:
                        if (held is not null)
                        {
                            held.IsPressed = false;
                            if (held.IsActiveAndEnabled) held.RaiseRelease();
                        }
                        held = null;
                        break;
                }
                if (held is null) _fingerPresses.Remove(touch.FingerId);
                else _fingerPresses[touch.FingerId] = held;
            }
        }

        if (top is not null && input.PointerMoved && _pointerEvents.Count == 0) Hover(top, input.PointerPosition);
        if (top is not null && Usable(top, _navFocus) is null && Focused is null) _navFocus = FirstFocus(top);

        if (Focused is { } field)
        {
            var leave = field.Edit(input);
            if (leave != FocusMove.None && top is not null && Navigable(top) is { Count: > 0 } order) Move(order, leave);
        }
        else if (top is not null) Navigate(top, input);
    }

    /// <summary>The widget at <paramref name="point"/> in this frame's layout, laid out on first use.</summary>
    private Widget? HitTestDispatch(Vector2 point)
    {
        LayOut();
        return HitTestItems(point);
    }

    private void Press(Vector2 point, ref Button? held)
    {
        var hit = HitTestDispatch(point);
        var field = hit as InputField;
        var button = hit?.GetComponent<Button>();
        if (_focused is { } focused && !ReferenceEquals(focused, field)) ClearFocus(focused);
        if (field is not null) SetFocus(field);
        Component? control = field is not null ? field : button is { Interactable: true } ? button : null;
        if (control is not null && TopLayer is { } top && Owns(top, control)) _navFocus = control;
        if (button is { Interactable: true })
        {
            button.IsPressed = true;
            held = button;
            button.RaisePress();
        }
    }

    private void Release(Vector2 point, ref Button? held)
    {
        if (held is not { } button) return;
        held = null;
        button.IsPressed = false;
        if (!button.IsActiveAndEnabled) return;
        button.RaiseRelease();
        if (!button.Interactable) return;
        // Release counts as a click only over the button that was pressed.
        if (HitTestDispatch(point) is { } hit && ReferenceEquals(hit.GetComponent<Button>(), button)) button.Click();
    }

    internal void SetFocus(InputField field)
    {
        if (ReferenceEquals(_focused, field) && field.IsFocused) return;
        if (_focused is { } other && !ReferenceEquals(other, field)) ClearFocus(other);
        _focused = field;
        if (TopLayer is { } top && Owns(top, field)) _navFocus = field;
        field.GainFocus();
    }

    internal void ClearFocus(InputField field, bool raise = true)
    {
        if (ReferenceEquals(_focused, field)) _focused = null;
        field.LoseFocus(raise);
    }
}
