using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.UI;

namespace MinuteMayhem.Engine.Tests.UI;

public class InputFieldTests
{
    private sealed class Form
    {
        public InputField Name = null!;
        public InputField Other = null!;
        public readonly List<string> Ended = new();
        public readonly List<string> Changed = new();
        public UiFixture Ui = null!;
    }

    // The name field sits left of centre and another field right of it; both are 400×80 reference pixels.
    private static Form MakeForm(int characterLimit = 0)
    {
        var form = new Form();
        form.Ui = new UiFixture(canvas =>
        {
            form.Name = Engine.UI.Ui.InputField(canvas, "Name", new(-300, 0), new(400, 80), "Your name", characterLimit);
            form.Other = Engine.UI.Ui.InputField(canvas, "Other", new(300, 0), new(400, 80));
            form.Name.onEndEdit.AddListener(form.Ended.Add);
            form.Name.onValueChanged.AddListener(form.Changed.Add);
        });
        return form;
    }

    private const float NameX = 660, FieldY = 540, OtherX = 1260;

    [Theory]
    [InlineData(new[] { "ab", "c" }, 0, "abc")]
    [InlineData(new[] { "abc" }, 1, "ab")]
    [InlineData(new[] { "abc" }, 5, "")]
    [InlineData(new[] { "héllo wörld" }, 0, "héllo wörld")]
    [InlineData(new[] { "a\tb\u0007c" }, 0, "abc")]
    public void Typing_and_backspace_edit_the_text_and_enter_ends_the_edit(string[] typed, int backspaces, string expected)
    {
        var form = MakeForm();
        form.Ui.Click(NameX, FieldY);
        Assert.True(form.Name.isFocused);

        foreach (var t in typed) form.Ui.Type(t);
        for (var i = 0; i < backspaces; i++) form.Ui.Tap(Key.Backspace);
        form.Ui.Tap(Key.Enter);

        Assert.Equal(expected, form.Name.text);
        Assert.Equal([expected], form.Ended);
        Assert.False(form.Name.isFocused);
    }

    [Fact]
    public void The_caret_moves_with_the_arrow_keys_and_text_goes_in_at_the_caret()
    {
        var form = MakeForm();
        form.Ui.Click(NameX, FieldY);
        form.Ui.Type("ace");
        form.Ui.Tap(Key.Left);
        form.Ui.Type("d");
        form.Ui.Tap(Key.Left);
        form.Ui.Tap(Key.Left);
        form.Ui.Tap(Key.Backspace);
        form.Ui.Type("b");

        Assert.Equal("bcde", form.Name.text);
        Assert.Equal(1, form.Name.caretPosition);
        // One change event per frame that changed the text.
        Assert.Equal(["ace", "acde", "cde", "bcde"], form.Changed);
    }

    [Theory]
    [InlineData(OtherX, FieldY, true)]   // a press on another field moves the focus there
    [InlineData(960, 900, false)]        // a press on empty screen only drops the focus
    public void A_press_elsewhere_ends_the_edit_once(float x, float y, bool otherFocused)
    {
        var form = MakeForm();
        form.Ui.Click(NameX, FieldY);
        form.Ui.Type("Zed");

        form.Ui.Click(x, y);
        form.Ui.Type("more");

        Assert.Equal(["Zed"], form.Ended);
        Assert.False(form.Name.isFocused);
        Assert.Equal("Zed", form.Name.text);
        Assert.Equal(otherFocused, form.Other.isFocused);
        Assert.Equal(otherFocused ? "more" : "", form.Other.text);
    }

    [Fact]
    public void Text_typed_without_focus_goes_nowhere_and_enter_raises_nothing()
    {
        var form = MakeForm();
        form.Ui.Type("lost");
        form.Ui.Tap(Key.Enter);

        Assert.Equal("", form.Name.text);
        Assert.Empty(form.Ended);
    }

    [Fact]
    public void The_character_limit_drops_what_does_not_fit()
    {
        var form = MakeForm(characterLimit: 5);
        form.Ui.Click(NameX, FieldY);
        form.Ui.Type("abcdefgh");
        form.Ui.Tap(Key.Backspace);
        form.Ui.Type("xyz");

        Assert.Equal("abcdx", form.Name.text);
    }

    [Fact]
    public void Hiding_a_focused_field_drops_the_focus_without_an_end_event()
    {
        var form = MakeForm();
        form.Ui.Click(NameX, FieldY);
        form.Ui.Type("half");

        form.Name.SceneObject.SetActive(false);
        form.Ui.Type("more");

        Assert.False(form.Name.isFocused);
        Assert.Equal("half", form.Name.text);
        Assert.Empty(form.Ended);
        Assert.Null(UiSystem.For(form.Ui.Runtime).Focused);
    }

    [Fact]
    public void A_failing_end_edit_handler_is_logged_and_the_field_still_loses_focus()
    {
        var form = MakeForm();
        form.Name.onEndEdit.AddListener(_ => throw new IOException("disk full"));
        form.Ui.Click(NameX, FieldY);
        form.Ui.Type("Ann");
        form.Ui.Tap(Key.Enter);

        Assert.False(form.Name.isFocused);
        Assert.Equal(["Ann"], form.Ended);
        Assert.True(form.Ui.Log.Contains("disk full"));
    }

    [Fact]
    public void Pressing_a_focused_field_again_keeps_editing()
    {
        var form = MakeForm();
        form.Ui.Click(NameX, FieldY);
        form.Ui.Type("Jo");
        form.Ui.Click(NameX + 50, FieldY);
        form.Ui.Type("e");

        Assert.True(form.Name.isFocused);
        Assert.Empty(form.Ended);
        Assert.Equal("Joe", form.Name.text);
    }
}
