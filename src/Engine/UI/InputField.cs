using MinuteMayhem.Engine.Input;

namespace MinuteMayhem.Engine.UI;

/// <summary>
/// A one-line text box. A press on it gives it the keyboard focus; typed characters go in at the
/// caret, Backspace removes the character before it, Left and Right move it. Enter, or a press
/// anywhere else, ends the edit: the field loses focus and raises <see cref="onEndEdit"/> with its text.
/// Every change of the text raises <see cref="onValueChanged"/>.
/// </summary>
public sealed class InputField : Widget
{
    private string _text = "";
    private int _caret;

    /// <summary>The text; setting it moves the caret to the end (raises no event).</summary>
    public string text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            if (characterLimit > 0 && _text.Length > characterLimit) _text = _text[..characterLimit];
            _caret = _text.Length;
        }
    }

    /// <summary>Shown greyed while the text is empty.</summary>
    public string placeholder = "";

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int characterLimit;

    public float fontSize = 36;
    public Colour textColour = Colour.FromBytes(30, 32, 40);
    public Colour placeholderColour = Colour.FromBytes(120, 124, 136);
    public Sprite? background = Sprite.Framed(Colour.FromBytes(245, 246, 250), Colour.FromBytes(90, 110, 160), "field");

    public UiEvent<string> onValueChanged = new();
    public UiEvent<string> onEndEdit = new();

    public bool isFocused { get; private set; }

    /// <summary>Characters before the caret, 0 to the text's length.</summary>
    public int caretPosition
    {
        get => Math.Min(_caret, _text.Length);
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>Game time of the last edit; the caret stays lit just after typing.</summary>
    public double lastEditTime { get; private set; }

    /// <summary>Whether the blinking caret shows at this moment.</summary>
    public bool CaretVisible => isFocused && ((Time.Time - lastEditTime) % 1.0 < 0.55);

    /// <summary>Gives the field the keyboard focus; another focused field ends its edit first.</summary>
    public void Focus() => UiSystem.For(Runtime).SetFocus(this);

    /// <summary>Ends the edit as Enter would; nothing happens when the field is not focused.</summary>
    public void EndEdit()
    {
        if (!isFocused) return;
        UiSystem.For(Runtime).ClearFocus(this);
    }

    internal void GainFocus()
    {
        isFocused = true;
        _caret = _text.Length;
        lastEditTime = Time.Time;
    }

    internal void LoseFocus(bool raise)
    {
        if (!isFocused) return;
        isFocused = false;
        if (raise) onEndEdit.Invoke(Runtime, $"InputField '{SceneObject.Name}' end edit", _text);
    }

    /// <summary>Applies one frame of keyboard input: typed text first, then Backspace, caret keys and Enter.</summary>
    internal void Edit(InputState input)
    {
        var before = _text;
        foreach (var ch in input.TypedText)
        {
            if (char.IsControl(ch)) continue;
            if (characterLimit > 0 && _text.Length >= characterLimit) break;
            var at = caretPosition;
            _text = _text.Insert(at, ch.ToString());
            _caret = at + 1;
        }
        if (input.WasKeyPressed(Key.Backspace) && caretPosition > 0)
        {
            var at = caretPosition;
            // Keep a surrogate pair together so a deleted emoji leaves no half character behind.
            var n = at >= 2 && char.IsLowSurrogate(_text[at - 1]) && char.IsHighSurrogate(_text[at - 2]) ? 2 : 1;
            _text = _text.Remove(at - n, n);
            _caret = at - n;
        }
        if (input.WasKeyPressed(Key.Left)) caretPosition = caretPosition - 1;
        if (input.WasKeyPressed(Key.Right)) caretPosition = caretPosition + 1;
        if (!ReferenceEquals(before, _text) && before != _text)
        {
            lastEditTime = Time.Time;
            onValueChanged.Invoke(Runtime, $"InputField '{SceneObject.Name}' value changed", _text);
        }
        if (input.WasKeyPressed(Key.Enter)) EndEdit();
    }

    public override void onDisabled()
    {
        // Hiding a field drops its focus quietly: its scene may be going away, so no handler runs.
        if (isFocused && Scene is { } scene) UiSystem.For(scene.Runtime).ClearFocus(this, raise: false);
    }

    protected internal override void OnCopied()
    {
        onValueChanged = onValueChanged.Clone();
        onEndEdit = onEndEdit.Clone();
        isFocused = false;
    }
}
