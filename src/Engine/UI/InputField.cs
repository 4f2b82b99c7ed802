using MinuteMayhem.Engine.Input;

namespace MinuteMayhem.Engine.UI;

/// <summary>
/// A one-line text box that edits like a desktop one. Focusing it (a press on it, or the keyboard or
/// gamepad focus arriving) starts an edit with the whole text selected, so typing replaces it.
/// While editing: typed characters and pasted text go in at the caret (control characters and line
/// breaks dropped, <see cref="CharacterLimit"/> kept); Backspace and Delete remove the selection or the
/// character before or after the caret, with key repeat; Left, Right, Home and End move the caret
/// (with Shift they extend the selection); Ctrl+A selects everything. Enter or gamepad South ends the
/// edit and raises <see cref="OnEndEdit"/> with the text; so do Tab, Up and Down, which also move the
/// focus on, and a press anywhere else. Escape or gamepad East cancels: the text goes back to what it
/// was when the edit began and <see cref="OnEndEdit"/> is not raised. Every change of the text raises
/// <see cref="OnValueChanged"/>.
/// </summary>
public sealed class InputField : Widget
{
    private string _text = "";
    private int _caret;
    private int _anchor;
    private string _textAtFocus = "";

    /// <summary>The text; setting it moves the caret to the end and clears the selection (raises no event).</summary>
    public string Text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            if (CharacterLimit > 0 && _text.Length > CharacterLimit) _text = _text[..CharacterLimit];
            _caret = _anchor = _text.Length;
        }
    }

    /// <summary>Shown greyed while the text is empty.</summary>
    public string Placeholder = "";

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit;

    /// <summary>
    /// Characters the last typing or paste that ran into <see cref="CharacterLimit"/> had to leave
    /// out, 0 when nothing was; a field can then say the paste was cut instead of cutting it silently.
    /// </summary>
    public int CharactersCut { get; private set; }

    /// <summary>Game time of the last cut (see <see cref="CharactersCut"/>).</summary>
    public double LastCutTime { get; private set; } = double.NegativeInfinity;

    public float FontSize = 36;
    public Colour TextColour = Colour.FromBytes(30, 32, 40);
    public Colour PlaceholderColour = Colour.FromBytes(120, 124, 136);

    /// <summary>Behind selected text.</summary>
    public Colour SelectionColour = Colour.FromBytes(150, 190, 255);

    public Sprite? Background = Sprite.Framed(Colour.FromBytes(245, 246, 250), Colour.FromBytes(90, 110, 160), "field");

    public UiEvent<string> OnValueChanged = new();
    public UiEvent<string> OnEndEdit = new();

    /// <summary>True while the field is being edited (it has the keyboard).</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Characters before the caret, 0 to the text's length. Setting it clears the selection.</summary>
    public int CaretPosition
    {
        get => Math.Min(_caret, _text.Length);
        set => _caret = _anchor = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>Start of the selection (characters before it); equal to <see cref="SelectionEnd"/> when nothing is selected.</summary>
    public int SelectionStart => Math.Min(Math.Min(_anchor, _caret), _text.Length);

    /// <summary>End of the selection, exclusive.</summary>
    public int SelectionEnd => Math.Min(Math.Max(_anchor, _caret), _text.Length);

    public bool HasSelection => SelectionEnd > SelectionStart;

    /// <summary>Selects the whole text, the caret at its end.</summary>
    public void SelectAll()
    {
        _anchor = 0;
        _caret = _text.Length;
    }

    /// <summary>Game time of the last edit; the caret stays lit just after typing.</summary>
    public double LastEditTime { get; private set; }

    /// <summary>Whether the blinking caret shows at this moment.</summary>
    public bool CaretVisible => IsFocused && ((Time.Time - LastEditTime) % 1.0 < 0.55);

    /// <summary>Gives the field the keyboard focus; another focused field ends its edit first.</summary>
    public void Focus() => UiSystem.For(Runtime).SetFocus(this);

    /// <summary>Ends the edit as Enter would; nothing happens when the field is not focused.</summary>
    public void EndEdit()
    {
        if (!IsFocused) return;
        UiSystem.For(Runtime).ClearFocus(this);
    }

    /// <summary>Ends the edit as Escape would: the text the edit began with comes back and no end-edit is raised.</summary>
    public void CancelEdit()
    {
        if (!IsFocused) return;
        var changed = _text != _textAtFocus;
        Text = _textAtFocus;
        UiSystem.For(Runtime).ClearFocus(this, raise: false);
        if (changed) OnValueChanged.Invoke(Runtime, $"InputField '{SceneObject.Name}' value changed", _text);
    }

    internal void GainFocus()
    {
        IsFocused = true;
        _textAtFocus = _text;
        SelectAll();
        LastEditTime = Time.Time;
    }

    internal void LoseFocus(bool raise)
    {
        if (!IsFocused) return;
        IsFocused = false;
        _anchor = _caret;
        if (raise) OnEndEdit.Invoke(Runtime, $"InputField '{SceneObject.Name}' end edit", _text);
    }

    /// <summary>
    /// Applies one frame of keyboard and gamepad input to the edit: cancel, select-all, typed then pasted
    /// text, Backspace and Delete, caret keys, then the keys that end the edit. Returns where a key that
    /// ended the edit asks the focus to go.
    /// </summary>
    internal FocusMove Edit(InputState input)
    {
        if (input.WasKeyPressed(Key.Escape) || input.WasGamepadButtonPressed(GamepadButton.East))
        {
            CancelEdit();
            return FocusMove.None;
        }
        var before = _text;
        var control = input.ControlDown;
        if (control && input.WasKeyPressed(Key.A)) SelectAll();
        // Letters typed with Control held are shortcuts, not text.
        if (!control) Insert(input.TypedText);
        if (input.PastedText is { } pasted) Insert(pasted);

        for (var n = Strokes(input, Key.Backspace); n > 0; n--) DeleteBack();
        for (var n = Strokes(input, Key.Delete); n > 0; n--) DeleteForward();

        var extend = input.ShiftDown;
        for (var n = Strokes(input, Key.Left) + (input.WasGamepadButtonPressed(GamepadButton.DpadLeft) ? 1 : 0); n > 0; n--)
            MoveCaret(HasSelection && !extend ? SelectionStart : StepBack(_caret), extend);
        for (var n = Strokes(input, Key.Right) + (input.WasGamepadButtonPressed(GamepadButton.DpadRight) ? 1 : 0); n > 0; n--)
            MoveCaret(HasSelection && !extend ? SelectionEnd : StepForward(_caret), extend);
        if (input.WasKeyPressed(Key.Home)) MoveCaret(0, extend);
        if (input.WasKeyPressed(Key.End)) MoveCaret(_text.Length, extend);

        if (before != _text)
        {
            LastEditTime = Time.Time;
            OnValueChanged.Invoke(Runtime, $"InputField '{SceneObject.Name}' value changed", _text);
        }

        var leave = input.WasKeyPressed(Key.Tab) ? (extend ? FocusMove.Previous : FocusMove.Next)
            : input.WasKeyPressed(Key.Up) || input.WasGamepadButtonPressed(GamepadButton.DpadUp) ? FocusMove.Up
            : input.WasKeyPressed(Key.Down) || input.WasGamepadButtonPressed(GamepadButton.DpadDown) ? FocusMove.Down
            : FocusMove.None;
        if (leave != FocusMove.None || input.WasKeyPressed(Key.Enter) || input.WasGamepadButtonPressed(GamepadButton.South)) EndEdit();
        return leave;
    }

    /// <summary>Presses of a key in this frame, plus one for a repeat while it is held.</summary>
    private static int Strokes(InputState input, Key key) => input.KeyPressCount(key) + (input.WasKeyRepeated(key) ? 1 : 0);

    private void Insert(string incoming)
    {
        if (incoming.Length == 0) return;
        var room = CharacterLimit > 0 ? CharacterLimit - (_text.Length - (SelectionEnd - SelectionStart)) : int.MaxValue;
        var add = new System.Text.StringBuilder();
        var i = 0;
        for (; i < incoming.Length && add.Length < room; i++)
        {
            var ch = incoming[i];
            if (char.IsControl(ch) || ch is '\u2028' or '\u2029') continue;
            if (char.IsHighSurrogate(ch))
            {
                // A pair goes in whole or not at all, so the limit never splits a character.
                if (i + 1 < incoming.Length && char.IsLowSurrogate(incoming[i + 1]) && add.Length + 2 <= room) add.Append(ch).Append(incoming[++i]);
                else if (i + 1 < incoming.Length && char.IsLowSurrogate(incoming[i + 1])) i++;
                continue;
            }
            if (char.IsLowSurrogate(ch)) continue;
            add.Append(ch);
        }
        var left = 0;
        for (; i < incoming.Length; i++)
            if (!char.IsControl(incoming[i]) && !char.IsLowSurrogate(incoming[i]) && incoming[i] is not ('\u2028' or '\u2029')) left++;
        if (left > 0) (CharactersCut, LastCutTime) = (left, Time.Time);
        if (add.Length == 0) return;
        var at = SelectionStart;
        _text = _text.Remove(at, SelectionEnd - at).Insert(at, add.ToString());
        _caret = _anchor = at + add.Length;
    }

    private void DeleteBack()
    {
        if (HasSelection) { DeleteSelection(); return; }
        var at = CaretPosition;
        if (at == 0) return;
        var from = StepBack(at);
        _text = _text.Remove(from, at - from);
        _caret = _anchor = from;
    }

    private void DeleteForward()
    {
        if (HasSelection) { DeleteSelection(); return; }
        var at = CaretPosition;
        if (at >= _text.Length) return;
        _text = _text.Remove(at, StepForward(at) - at);
        _caret = _anchor = at;
    }

    private void DeleteSelection()
    {
        var at = SelectionStart;
        _text = _text.Remove(at, SelectionEnd - at);
        _caret = _anchor = at;
    }

    private void MoveCaret(int to, bool extend)
    {
        _caret = Math.Clamp(to, 0, _text.Length);
        if (!extend) _anchor = _caret;
        LastEditTime = Time.Time;
    }

    // Steps keep a surrogate pair together, so no edit leaves half a character behind.
    private int StepBack(int at) =>
        at <= 0 ? 0 : at >= 2 && char.IsLowSurrogate(_text[at - 1]) && char.IsHighSurrogate(_text[at - 2]) ? at - 2 : at - 1;

    private int StepForward(int at) =>
        at >= _text.Length ? _text.Length : at + 1 < _text.Length && char.IsHighSurrogate(_text[at]) && char.IsLowSurrogate(_text[at + 1]) ? at + 2 : at + 1;

    public override void onDisabled()
    {
        // Hiding a field drops its focus quietly: its scene may be going away, so no handler runs.
        if (IsFocused && Scene is { } scene) UiSystem.For(scene.Runtime).ClearFocus(this, raise: false);
    }

    protected internal override void OnCopied()
    {
        OnValueChanged = OnValueChanged.Clone();
        OnEndEdit = OnEndEdit.Clone();
        IsFocused = false;
    }
}
