using MinuteMayhem.Engine.Input;

namespace MinuteMayhem.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>How far the left stick must lean to move the focus one step, and how far back before it can again.</summary>
    private const float StickStep = 0.5f, StickRearm = 0.35f;

    private readonly List<Component> _navigable = new();
    private readonly List<UiRect> _navigableRects = new();
    private Component? _navFocus;
    private bool _stickHeld;

    /// <summary>
    /// The control that Enter, Space or gamepad South would press: a <see cref="Button"/> or an
    /// <see cref="InputField"/> of the top layer. Null when no layer is shown.
    /// </summary>
    public Component? FocusedControl =>
        _navFocus is { IsActiveAndEnabled: true } c && TopLayer is { } top && Owns(top, c) ? c : null;

    /// <summary>The widget that shows the focus highlight: the focused input field, or the picture of the focused button.</summary>
    public Widget? FocusedWidget => FocusedControl switch
    {
        InputField input => input,
        Button button => button.GetComponent<Widget>(),
        _ => null,
    };

    /// <summary>Moves the keyboard and gamepad focus to <paramref name="control"/> when it is a usable control of the top layer.</summary>
    public bool Focus(Component control)
    {
        if (TopLayer is not { } top || Usable(top, control) is null) return false;
        if (_focused is { } editing && !ReferenceEquals(editing, control)) ClearFocus(editing);
        _navFocus = control;
        return true;
    }

    /// <summary>
    /// The top layer's controls in the order Tab walks them: its <see cref="UiLayer.FocusOrder"/> when
    /// set, else reading order on screen. Laid out at this frame's screen size.
    /// </summary>
    public IReadOnlyList<Component> FocusOrderOf(UiLayer layer)
    {
        Navigable(layer);
        return _navigable.ToArray();
    }

    /// <summary>Fills the navigable controls of <paramref name="layer"/> and their rectangles, in Tab order.</summary>
    private List<Component> Navigable(UiLayer layer)
    {
        LayOut();
        _navigable.Clear();
        _navigableRects.Clear();
        var found = new List<(Component Control, UiRect Rect)>();
        foreach (var item in _items)
        {
            if (!Within(item.Widget.SceneObject, layer.SceneObject)) continue;
            Component? control = item.Widget is InputField f ? f
                : item.Widget.GetComponent<Button>() is { Interactable: true } b && ReferenceEquals(b.GetComponent<Widget>(), item.Widget) ? b
                : null;
            if (control is null || found.Exists(x => ReferenceEquals(x.Control, control))) continue;
            found.Add((control, item.Rect));
        }
        if (layer.FocusOrder is { } explicitOrder)
        {
            foreach (var c in explicitOrder)
                if (found.FindIndex(x => ReferenceEquals(x.Control, c)) is var at and >= 0)
                {
                    _navigable.Add(found[at].Control);
                    _navigableRects.Add(found[at].Rect);
                }
        }
        else
        {
            var rects = found.ConvertAll(x => x.Rect);
            foreach (var i in FocusOrder.Reading(rects))
            {
                _navigable.Add(found[i].Control);
                _navigableRects.Add(found[i].Rect);
            }
        }
        return _navigable;
    }

    /// <summary>The control if it can take the focus in <paramref name="layer"/> now, else null.</summary>
    private static Component? Usable(UiLayer layer, Component? control) => control switch
    {
        InputField { IsActiveAndEnabled: true } f when Owns(layer, f) => f,
        Button { IsActiveAndEnabled: true, Interactable: true } b when Owns(layer, b) && b.GetComponent<Widget>() is not null => b,
        _ => null,
    };

    /// <summary>
    /// Keys, d-pad and stick on the top layer while no field is being edited. A key pressed twice
    /// within one frame moves the focus twice; a press or a back acts once, after the moves.
    /// </summary>
    private void Navigate(UiLayer top, InputState input)
    {
        var tabs = input.KeyPressCount(Key.Tab);
        var left = Steps(input, Key.Left, GamepadButton.DpadLeft);
        var right = Steps(input, Key.Right, GamepadButton.DpadRight);
        var up = Steps(input, Key.Up, GamepadButton.DpadUp);
        var down = Steps(input, Key.Down, GamepadButton.DpadDown);
        if ((left > 0 || right > 0) && Usable(top, _navFocus) is Button { Interactable: true, OnStep.ListenerCount: > 0 } stepper)
        {
            // A slider takes its sideways keys; the focus stays on it.
            for (var i = 0; i < left; i++) stepper.RaiseStep(-1);
            for (var i = 0; i < right; i++) stepper.RaiseStep(1);
            left = right = 0;
        }
        var stick = StickMove(input);
        var press = input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space) || input.WasGamepadButtonPressed(GamepadButton.South);
        var back = input.WasKeyPressed(Key.Escape) || input.WasGamepadButtonPressed(GamepadButton.East);
        var moves = tabs + left + right + up + down + (stick == FocusMove.None ? 0 : 1);
        if (moves == 0 && !press && !back)
        {
            if (Usable(top, _navFocus) is null) _navFocus = FirstFocus(top);
            return;
        }

        var order = Navigable(top);
        if (Usable(top, _navFocus) is null) _navFocus = FirstFocus(top);
        if (order.Count > 0)
        {
            for (var i = 0; i < tabs; i++) Move(order, input.ShiftDown ? FocusMove.Previous : FocusMove.Next);
            for (var i = 0; i < left; i++) Move(order, FocusMove.Left);
            for (var i = 0; i < right; i++) Move(order, FocusMove.Right);
            for (var i = 0; i < up; i++) Move(order, FocusMove.Up);
            for (var i = 0; i < down; i++) Move(order, FocusMove.Down);
            if (stick != FocusMove.None) Move(order, stick);
        }
        // A move that landed on a text field has started its edit; the same frame's Enter is not for it.
        if (Focused is not null) return;
        if (press && _navFocus is { } focused) Activate(focused);
        else if (back && top.IsClosable) Back(top);
    }

    private static int Steps(InputState input, Key key, GamepadButton button) =>
        input.KeyPressCount(key) + (input.WasGamepadButtonPressed(button) ? 1 : 0);

    /// <summary>One step of the focus per lean of the stick, along its stronger axis.</summary>
    private FocusMove StickMove(InputState input)
    {
        float x = input.GamepadLeftX, y = input.GamepadLeftY;
        var lean = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        if (_stickHeld)
        {
            if (lean < StickRearm) _stickHeld = false;
            return FocusMove.None;
        }
        if (lean < StickStep) return FocusMove.None;
        _stickHeld = true;
        return MathF.Abs(x) >= MathF.Abs(y) ? (x < 0 ? FocusMove.Left : FocusMove.Right) : (y > 0 ? FocusMove.Up : FocusMove.Down);
    }

    /// <summary>Moves the focus within <paramref name="order"/> (the result of <see cref="Navigable"/>). Tab wraps round; arrows stop at the edge.</summary>
    private void Move(List<Component> order, FocusMove move)
    {
        var at = _navFocus is null ? -1 : order.IndexOf(_navFocus);
        int next;
        if (at < 0) next = move == FocusMove.Previous ? order.Count - 1 : 0;
        else if (move == FocusMove.Next) next = (at + 1) % order.Count;
        else if (move == FocusMove.Previous) next = (at - 1 + order.Count) % order.Count;
        else next = FocusOrder.Nearest(_navigableRects[at], _navigableRects, move);
        if (next < 0) return;
        var target = order[next];
        if (_focused is { } editing && !ReferenceEquals(editing, target)) ClearFocus(editing);
        _navFocus = target;
        // Arriving at a text field by keys starts the edit, as desktop fields do, so typing goes straight in.
        if (target is InputField field) SetFocus(field);
    }

    private void Activate(Component control)
    {
        switch (control)
        {
            case Button { Interactable: true } button:
                button.Click();
                break;
            case InputField field:
                SetFocus(field);
                break;
        }
    }

    /// <summary>A moving pointer over a button of the top layer focuses it; a field being edited keeps the focus.</summary>
    private void Hover(UiLayer top, System.Numerics.Vector2 point)
    {
        if (Focused is not null) return;
        if (HitTestDispatch(point)?.GetComponent<Button>() is { } button && Usable(top, button) is not null) _navFocus = button;
    }

    private Component? FirstFocus(UiLayer top)
    {
        if (Usable(top, top.LastFocus) is { } last) return last;
        if (Usable(top, top.DefaultFocus) is { } preferred) return preferred;
        var order = Navigable(top);
        return order.Count > 0 ? order[0] : null;
    }

    /// <summary>This frame's layout, made once.</summary>
    private void LayOut()
    {
        if (_laidOut || _runtime.Scene is not { } scene) return;
        CollectWithOverlay(scene, _dispatchWidth, _dispatchHeight);
        _laidOut = true;
    }
}
