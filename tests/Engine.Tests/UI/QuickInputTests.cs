/*
 * Feeds several input changes into a single frame and checks that none is lost, doubled or taken
 * in the wrong order. Pointer tests queue events with NextFrame and read which of two buttons was
 * clicked; key tests tap the focused control or look at InputState directly. The point throughout
 * is that a key or pointer may already be up again when the frame reads it.
 */
using System.Numerics;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.UI;

namespace MinuteMayhem.Engine.Tests.UI;

/// <summary>Presses and releases that land between two frames, as a touchpad tap or a quick key tap gives them.</summary>
public class QuickInputTests
{
    private static (UiFixture Ui, List<string> Clicks) TwoButtons()
    {
        var clicks = new List<string>();
        var ui = new UiFixture(canvas =>
        {
            Engine.UI.Ui.Button(canvas, "Left", "L", new(-300, 0), new(300, 100), onClick: () => clicks.Add("Left"));
            Engine.UI.Ui.Button(canvas, "Right", "R", new(300, 0), new(300, 100), onClick: () => clicks.Add("Right"));
        });
        return (ui, clicks);
    }

    /// <summary>
    /// Centres of the two buttons on a 1920×1080 screen, 300 pixels either side of the middle, and
    /// a point well above both.
    /// </summary>
    private static readonly Vector2 Left = new(660, 540), Right = new(1260, 540), Nowhere = new(960, 900);

    [Theory]
    [InlineData("press@Left release@Left", "Left")]
    [InlineData("press@Left release@Left press@Left release@Left", "Left Left")]
    [InlineData("press@Left release@Left press@Right release@Right", "Left Right")]
    [InlineData("press@Left release@Right", "")]
    [InlineData("press@Nowhere release@Left", "")]
    public void Every_press_and_release_within_one_frame_counts_in_order(string events, string expected)
    {
        var (ui, clicks) = TwoButtons();
        var points = new Dictionary<string, Vector2> { ["Left"] = Left, ["Right"] = Right, ["Nowhere"] = Nowhere };
        ui.Input.NextFrame(s =>
        {
            foreach (var e in events.Split(' '))
            {
                // "press@Left" splits into the action and the name of a point. Anything but
                // "press" is queued as a release.
                var (what, where) = (e.Split('@')[0], points[e.Split('@')[1]]);
                s.AddPointerEvent(what == "press", where);
            }
        });
        ui.Frames(1);

        Assert.Equal(expected, string.Join(' ', clicks));
    }

    [Fact]
    public void A_press_and_release_flagged_in_one_frame_without_their_order_make_one_click()
    {
        var (ui, clicks) = TwoButtons();
        ui.Input.PointerPosition = Left;
        // Only the two flags are set and no pointer event is queued, so the frame has no order to
        // go by. The click shows that they are read as a press followed by a release at
        // PointerPosition.
        ui.Input.NextFrame(s => { s.PointerPressed = true; s.PointerReleased = true; });
        ui.Frames(1);

        Assert.Equal(["Left"], clicks);
    }

    [Fact]
    public void A_key_tapped_between_two_frames_reads_as_pressed_and_released_in_the_next()
    {
        var state = new InputState();
        state.BeginFrame();
        // Down and up both come after BeginFrame, so they belong to the same frame: both edges are
        // reported although the key already reads as up. The next BeginFrame clears them.
        state.SetKeyDown(Key.Escape, pressedNow: true);
        state.SetKeyReleased(Key.Escape);

        Assert.True(state.WasKeyPressed(Key.Escape));
        Assert.True(state.WasKeyReleased(Key.Escape));
        Assert.False(state.IsKeyDown(Key.Escape));
        state.BeginFrame();
        Assert.False(state.WasKeyPressed(Key.Escape));
    }

    [Fact]
    public void A_quick_enter_presses_the_focused_button_once()
    {
        var (ui, clicks) = TwoButtons();
        var canvas = ui.Runtime.Scene!.Find("Canvas")!;
        // The layer gives the canvas a default focus, and the frame after it lets that focus take
        // hold before Enter is tapped.
        canvas.AddComponent(new UiLayer { Modal = false, DefaultFocus = canvas.Find("Right")!.GetComponent<Button>() });
        ui.Frames(1);
        ui.Tap(Key.Enter);
        // Two idle frames follow, so a press that repeated itself would show up as a second
        // "Right".
        ui.Frames(2);

        Assert.Equal(["Right"], clicks);
    }

    [Theory]
    [InlineData("Shift Tab", "A")]
    [InlineData("Tab", "C")]
    public void A_chord_typed_faster_than_a_frame_keeps_its_modifier(string keys, string expected)
    {
        var clicks = new List<string>();
        var ui = new UiFixture(canvas =>
        {
            Button? middle = null;
            // The buttons stand in one row from left to right, and the focus starts on B. A step
            // back reaches A and a step forward C.
            foreach (var (name, x) in new[] { ("A", -500f), ("B", 0f), ("C", 500f) })
            {
                var b = Engine.UI.Ui.Button(canvas, name, name, new(x, 0), new(300, 100), onClick: () => clicks.Add(name));
                if (name == "B") middle = b;
            }
            canvas.AddComponent(new UiLayer { Modal = false, DefaultFocus = middle });
        });
        // Down and up within the one poll, as "xdotool key shift+Tab" sends it.
        ui.Input.NextFrame(s =>
        {
            foreach (var name in keys.Split(' '))
            {
                var key = name == "Shift" ? Key.LeftShift : Key.Tab;
                s.SetKeyDown(key, pressedNow: true);
                // When the frame runs, Shift already reads as up. Going by held keys alone would
                // turn Shift+Tab into a plain Tab and end on C.
                s.SetKeyReleased(key);
            }
        });
        ui.Frames(1);
        // Enter clicks whichever button holds the focus, which makes the focus visible in the
        // list.
        ui.Tap(Key.Enter);

        Assert.Equal([expected], clicks);
    }
}
