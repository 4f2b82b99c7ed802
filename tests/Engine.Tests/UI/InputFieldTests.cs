/*
 * Drives text fields through a whole edit: a click gives the focus, typed text and keys change the
 * content, and Enter, a press elsewhere, a cancel or hiding the field ends it. MakeForm builds two
 * fields side by side and records the name field's end and change events in lists, so tests can
 * check how often an event came as well as the final text. Longer key sequences are written as
 * short scripts that Play turns into frames of input.
 */
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.UI;

namespace MinuteMayhem.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// Holds what a test needs after the scene is built. Ended and Changed keep the text passed
    /// with each event of the Name field; the Other field is not recorded.
    /// </summary>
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
        // The form must exist before the fixture, because the callback runs inside the fixture's
        // constructor and fills it. form.Ui is still null while the callback runs.
        var form = new Form();
        form.Ui = new UiFixture(canvas =>
        {
            form.Name = Engine.UI.Ui.InputField(canvas, "Name", new(-300, 0), new(400, 80), "Your name", characterLimit);
            form.Other = Engine.UI.Ui.InputField(canvas, "Other", new(300, 0), new(400, 80));
            form.Name.OnEndEdit.AddListener(form.Ended.Add);
            form.Name.OnValueChanged.AddListener(form.Changed.Add);
        });
        return form;
    }

    /// <summary>
    /// Centres of the two fields on a 1920×1080 screen: 960 - 300 and 960 + 300, at half the
    /// height. The name field covers x 460 to 860 and y 500 to 580.
    /// </summary>
    private const float NameX = 660, FieldY = 540, OtherX = 1260;

    /// <summary>
    /// Five backspaces on three letters show that deleting from an empty field does nothing, and
    /// the last row that a tab and a control character are dropped while the letters around them
    /// stay.
    /// </summary>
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
        Assert.True(form.Name.IsFocused);

        foreach (var t in typed) form.Ui.Type(t);
        for (var i = 0; i < backspaces; i++) form.Ui.Tap(Key.Backspace);
        form.Ui.Tap(Key.Enter);

        Assert.Equal(expected, form.Name.Text);
        // Comparing the whole list also proves that Enter raised the event just once.
        Assert.Equal([expected], form.Ended);
        Assert.False(form.Name.IsFocused);
    }

    [Fact]
    public void The_caret_moves_with_the_arrow_keys_and_text_goes_in_at_the_caret()
    {
        var form = MakeForm();
        form.Ui.Click(NameX, FieldY);
        // With | as the caret: "ace|", Left gives "ac|e", typing d gives "acd|e", two Lefts give
        // "a|cde", Backspace gives "|cde" and typing b gives "b|cde", which leaves the caret at 1.
        form.Ui.Type("ace");
        form.Ui.Tap(Key.Left);
        form.Ui.Type("d");
        form.Ui.Tap(Key.Left);
        form.Ui.Tap(Key.Left);
        form.Ui.Tap(Key.Backspace);
        form.Ui.Type("b");

        Assert.Equal("bcde", form.Name.Text);
        Assert.Equal(1, form.Name.CaretPosition);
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

        // This click spans two frames, press and release, so a single entry in Ended shows that
        // the release does not end the edit again.
        form.Ui.Click(x, y);
        form.Ui.Type("more");

        Assert.Equal(["Zed"], form.Ended);
        Assert.False(form.Name.IsFocused);
        Assert.Equal("Zed", form.Name.Text);
        Assert.Equal(otherFocused, form.Other.IsFocused);
        Assert.Equal(otherFocused ? "more" : "", form.Other.Text);
    }

    [Fact]
    public void Text_typed_without_focus_goes_nowhere_and_enter_raises_nothing()
    {
        var form = MakeForm();
        form.Ui.Type("lost");
        form.Ui.Tap(Key.Enter);

        Assert.Equal("", form.Name.Text);
        Assert.Empty(form.Ended);
    }

    [Fact]
    public void The_character_limit_drops_what_does_not_fit()
    {
        var form = MakeForm(characterLimit: 5);
        form.Ui.Click(NameX, FieldY);
        // The limit of 5 cuts this to "abcde". Backspace then frees one place, so of "xyz" only
        // the x goes in.
        form.Ui.Type("abcdefgh");
        form.Ui.Tap(Key.Backspace);
        form.Ui.Type("xyz");

        Assert.Equal("abcdx", form.Name.Text);
    }

    [Fact]
    public void Hiding_a_focused_field_drops_the_focus_without_an_end_event()
    {
        var form = MakeForm();
        form.Ui.Click(NameX, FieldY);
        form.Ui.Type("half");

        // The object is switched off directly, with no press or key. The next typed text runs the
        // frame after it, and both the field and the UI system must have let go of the focus by
        // then.
        form.Name.SceneObject.SetActive(false);
        form.Ui.Type("more");

        Assert.False(form.Name.IsFocused);
        Assert.Equal("half", form.Name.Text);
        Assert.Empty(form.Ended);
        Assert.Null(UiSystem.For(form.Ui.Runtime).Focused);
    }

    [Fact]
    public void A_failing_end_edit_handler_is_logged_and_the_field_still_loses_focus()
    {
        var form = MakeForm();
        // MakeForm registered its recording listener earlier, so "Ann" is in Ended before this one
        // throws.
        form.Name.OnEndEdit.AddListener(_ => throw new IOException("disk full"));
        form.Ui.Click(NameX, FieldY);
        form.Ui.Type("Ann");
        form.Ui.Tap(Key.Enter);

        Assert.False(form.Name.IsFocused);
        Assert.Equal(["Ann"], form.Ended);
        Assert.True(form.Ui.Log.Contains("disk full"));
    }

    [Fact]
    public void Pressing_a_focused_field_again_keeps_editing()
    {
        var form = MakeForm();
        form.Ui.Click(NameX, FieldY);
        form.Ui.Type("Jo");
        // 50 pixels to the right is still inside the field. If this second press selected the
        // whole text, typing "e" would leave "e" and not "Joe".
        form.Ui.Click(NameX + 50, FieldY);
        form.Ui.Type("e");

        Assert.True(form.Name.IsFocused);
        Assert.Empty(form.Ended);
        Assert.Equal("Joe", form.Name.Text);
    }

    /// <summary>
    /// One frame per token: "type:TEXT", "paste:TEXT" (\n and \t stand for a line break and a tab),
    /// "KEY" taps a key, "2xKEY" taps it twice in one frame, "repeat:KEY" fires its key repeat,
    /// "ctrl+KEY" and "shift+KEY" tap it with the modifier held.
    /// </summary>
    private static void Play(UiFixture ui, string script)
    {
        // A blank separates tokens, so text inside a token writes a blank as an underscore. Key
        // names go through Enum.Parse, which throws on an unknown name, so a misspelt script fails
        // the test.
        foreach (var token in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var input = ui.Input;
            // The prefixes are tested before the split at '+', so typed or pasted text may itself
            // contain a plus sign.
            if (token.StartsWith("type:", StringComparison.Ordinal)) input.Type(Unescape(token[5..]));
            else if (token.StartsWith("paste:", StringComparison.Ordinal)) input.Paste(Unescape(token[6..]));
            else if (token.StartsWith("repeat:", StringComparison.Ordinal)) input.RepeatKey(Enum.Parse<Key>(token[7..]));
            else if (token.StartsWith("2x", StringComparison.Ordinal))
            {
                var key = Enum.Parse<Key>(token[2..]);
                input.TapKey(key);
                input.TapKey(key);
            }
            else if (token.Split('+') is [var modifier, var name])
            {
                // Any modifier other than "ctrl" is taken as shift.
                var held = modifier == "ctrl" ? Key.LeftControl : Key.LeftShift;
                var key = Enum.Parse<Key>(name);
                // The key goes down and up in one frame while the modifier stays down. The
                // modifier is released in the following frame, so a chord takes two frames where
                // the other tokens take one.
                input.NextFrame(s => { s.SetKeyDown(held); s.SetKeyDown(key, pressedNow: true); s.SetKeyReleased(key); });
                ui.Frames(1);
                input.NextFrame(s => s.SetKeyReleased(held));
            }
            else input.TapKey(Enum.Parse<Key>(token));
            ui.Frames(1);
        }
    }

    /// <summary>
    /// Turns the two-character sequences \n and \t into real control characters and an underscore
    /// into a blank: "_Jr" becomes " Jr". A script therefore cannot enter an underscore.
    /// </summary>
    private static string Unescape(string s) => s.Replace("\\n", "\n").Replace("\\t", "\t").Replace("_", " ");

    /// <summary>
    /// Each script starts with "PlayerName" fully selected, so the first edit replaces or deletes
    /// everything unless a key drops the selection: Left leaves the caret at the start and Right at
    /// the end. The limit of 24 counts what remains after the replacement: a paste of 26 letters
    /// over the selection keeps 24 of them, but after End only 14 fit behind the 10 already there.
    /// The emoji is two UTF-16 units, and one Backspace removes both.
    /// </summary>
    [Theory]
    [InlineData("type:Zed", "Zed")]
    [InlineData("Backspace", "")]
    [InlineData("Delete", "")]
    [InlineData("End Backspace", "PlayerNam")]
    [InlineData("Home Delete", "layerName")]
    [InlineData("Home Right Right Backspace", "PayerName")]
    [InlineData("Left type:X", "XPlayerName")]
    [InlineData("Right type:!", "PlayerName!")]
    [InlineData("End Backspace repeat:Backspace repeat:Backspace", "PlayerN")]
    [InlineData("Home Delete repeat:Delete", "ayerName")]
    [InlineData("End 2xBackspace", "PlayerNa")]
    [InlineData("End Left ctrl+A type:Q", "Q")]
    [InlineData("End shift+Home type:Al", "Al")]
    [InlineData("End shift+Left type:E", "PlayerNamE")]
    [InlineData("paste:Ann\\nBe\\tC", "AnnBeC")]
    [InlineData("End paste:_Jr", "PlayerName Jr")]
    [InlineData("paste:ABCDEFGHIJKLMNOPQRSTUVWXYZ", "ABCDEFGHIJKLMNOPQRSTUVWX")]
    [InlineData("End paste:ABCDEFGHIJKLMNOPQRSTUVWXYZ", "PlayerNameABCDEFGHIJKLMN")]
    [InlineData("End type:\U0001F600 Backspace", "PlayerName")]
    public void The_name_keys_edit_like_a_desktop_field_from_a_focus_that_selects_everything(string script, string expected)
    {
        var form = MakeForm(characterLimit: 24);
        form.Name.Text = "PlayerName";
        form.Ui.Click(NameX, FieldY);
        Assert.True(form.Name.HasSelection);

        Play(form.Ui, script);
        // Checked before the Enter, so that the single end event below can only be the one Enter
        // raises.
        Assert.True(form.Name.IsFocused, "the edit ended early");
        form.Ui.Tap(Key.Enter);

        Assert.Equal(expected, form.Name.Text);
        Assert.Equal([expected], form.Ended);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("pad East")]
    public void Cancelling_an_edit_puts_the_text_it_began_with_back_and_ends_nothing(string how)
    {
        var form = MakeForm();
        // Setting the text from code raises no change event: Changed starts with "Zed" below.
        // Restoring the text on a cancel does raise one, which is why "PlayerName" follows.
        form.Name.Text = "PlayerName";
        form.Ui.Click(NameX, FieldY);
        // The click selected the whole text, so typing replaces it.
        form.Ui.Type("Zed");
        Assert.Equal("Zed", form.Name.Text);

        if (how == "Escape") form.Ui.Tap(Key.Escape);
        else
        {
            form.Ui.Input.HoldButton(GamepadButton.East);
            form.Ui.Frames(1);
        }

        Assert.False(form.Name.IsFocused);
        Assert.Equal("PlayerName", form.Name.Text);
        Assert.Empty(form.Ended);
        Assert.Equal(["Zed", "PlayerName"], form.Changed);
    }
}
