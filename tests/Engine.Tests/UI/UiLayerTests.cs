/*
 * Tests the layers that decide which part of the UI gets input, which one is on top, and where the
 * keyboard and gamepad focus sits. Make builds a screen with a Play button under a panel that has
 * its own layer, and a probe component that notes the input reaching game code. A test sends an
 * event, runs a frame and then compares the probe's notes, the list of clicks, or the top layer
 * and focused control of the UI system. Changes to layers are followed by a frame before TopLayer
 * or the focus is read.
 */
using System.Numerics;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.UI;

namespace MinuteMayhem.Engine.Tests.UI;

public class UiLayerTests
{
    /// <summary>Notes, in every physics step and frame, what a game component reading the input would act on.</summary>
    private sealed class InputProbe : Component
    {
        public readonly List<string> Seen = new();

        /// <summary>Reads the input a key reader gets (<see cref="Runtime.TopInput"/>) rather than the frame's.</summary>
        public bool top;

        /// <summary>
        /// Physics steps are watched as well as frames, so input that leaked into only one of them
        /// would still be noticed. The word in front of each note tells them apart.
        /// </summary>
        public override void onPhysicsStep() => Note("step");

        public override void onFrame() => Note("frame");

        private void Note(string where)
        {
            // Looked up anew on each call, so a test can set top after the screen is built.
            var input = top ? Runtime.TopInput : Input;
            if (input.WasKeyPressed(Key.Enter)) Seen.Add(where + " Enter");
            if (input.TypedText.Length > 0) Seen.Add(where + " typed");
            // A pointer action may come as a flag or as queued events, and either one counts as
            // having been seen.
            if (input.PointerPressed || input.PointerEvents.Count > 0) Seen.Add(where + " pointer");
            if (input.Touches.Count > 0) Seen.Add(where + " touch");
            if (input.IsGamepadButtonDown(GamepadButton.South)) Seen.Add(where + " pad");
            if (input.GamepadLeftX != 0) Seen.Add(where + " stick");
        }
    }

    /// <summary>
    /// A screen with a Play button at the centre, and over it a panel (its own layer, closed by its
    /// button or Esc) with an OK button at the same spot and a close button in the corner.
    /// </summary>
    private sealed class Screen
    {
        public UiFixture Ui = null!;
        public Button Play = null!, Ok = null!, Close = null!;
        public Panel Panel = null!;
        public UiLayer Layer = null!;
        public InputProbe Probe = null!;
        public readonly List<string> Clicks = new();

        /// <summary>
        /// Looked up through the runtime, so it can only be used once Ui has been set.
        /// </summary>
        public UiSystem System => UiSystem.For(Ui.Runtime);
    }

    private static Screen Make(bool modal = true, bool shown = true)
    {
        var s = new Screen();
        s.Ui = new UiFixture(canvas =>
        {
            s.Play = Engine.UI.Ui.Button(canvas, "Play", "PLAY", Vector2.Zero, new(300, 100), onClick: () => s.Clicks.Add("Play"));
            // No background: only the layer rule keeps presses from reaching the Play button under it.
            s.Panel = Engine.UI.Ui.FullScreenPanel(canvas, "Panel");
            // OK has the same centre and size as Play, so a click at Centre tells by name which of
            // the two took it.
            s.Ok = Engine.UI.Ui.Button(s.Panel.SceneObject, "Ok", "OK", Vector2.Zero, new(300, 100), onClick: () => s.Clicks.Add("Ok"));
            // The handler hides the panel itself. Closing the layer by Escape or the gamepad shows
            // up as "Close" in Clicks, because it goes through this button.
            s.Close = Engine.UI.Ui.Button(s.Panel.SceneObject, "Close", "X", new(-60, -60), new(80, 80), anchor: Anchor.TopRight,
                onClick: () => { s.Clicks.Add("Close"); s.Panel.Hide(); });
            s.Layer = s.Panel.SceneObject.AddComponent(new UiLayer { Modal = modal, CloseButton = s.Close, DefaultFocus = s.Ok });
            // Comes after the layer is added, so a screen made with shown false has its layer in
            // place but hidden from the start.
            s.Panel.SetShown(shown);
            // The probe is an object of the scene, outside the panel and its layer, as a game
            // component would be.
            s.Probe = canvas.Scene!.CreateObject("Probe").AddComponent(new InputProbe());
        });
        return s;
    }

    private static readonly Vector2 Centre = new(960, 540);

    public static TheoryData<string> Events => new() { "Enter", "typing", "quick click", "touch", "pad button", "stick" };

    private static void Send(Screen s, string what)
    {
        var input = s.Ui.Input;
        // Queues the named event and runs one frame. A name that is not listed would send nothing,
        // so a new entry in Events needs a case here too.
        switch (what)
        {
            case "Enter": input.TapKey(Key.Enter); break;
            case "typing": input.Type("x"); break;
            case "quick click": input.QuickClick(Centre); break;
            case "touch": input.Touch(0, Centre, TouchPhase.Began); break;
            case "pad button": input.HoldButton(GamepadButton.South); break;
            case "stick": input.StickX = 0.9f; break;
        }
        s.Ui.Frames(1);
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void A_modal_layer_on_top_takes_the_event_so_nothing_behind_it_reacts(string what)
    {
        var s = Make();
        Send(s, what);

        Assert.Empty(s.Probe.Seen);
        // Ok may well be clicked, since it lies in the layer itself; only Play, behind it, must
        // stay untouched.
        Assert.DoesNotContain("Play", s.Clicks);
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void With_the_layer_hidden_or_not_modal_the_same_event_reaches_the_game(string what)
    {
        // Two separate screens, one per way of letting input through. Only a "frame" note is asked
        // for, not a "step" one.
        foreach (var s in new[] { Make(shown: false), Make(modal: false) })
        {
            Send(s, what);
            Assert.Contains(s.Probe.Seen, x => x.StartsWith("frame ", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_reader_of_the_top_input_gets_what_the_modal_layer_took_or_else_the_frame_s_own(bool modal, bool shown)
    {
        // The rows cover a modal layer on show, the same layer hidden, and one that is not modal.
        // Only the first withholds Enter from the frame's own input, yet the top input reports it
        // in all three.
        var s = Make(modal, shown);
        s.Probe.top = true;
        Send(s, "Enter");

        Assert.Contains("frame Enter", s.Probe.Seen);
    }

    [Fact]
    public void Under_a_modal_layer_the_pointer_presses_only_the_layer_s_own_widgets()
    {
        var s = Make();
        s.Ui.Input.QuickClick(Centre);
        s.Ui.Frames(1);
        // Hiding the panel and running a frame takes its layer off the top, so a second click at
        // the same point goes to Play.
        s.Panel.Hide();
        s.Ui.Frames(1);
        s.Ui.Input.QuickClick(Centre);
        s.Ui.Frames(1);

        Assert.Equal(["Ok", "Play"], s.Clicks);
    }

    [Fact]
    public void Escape_and_gamepad_East_close_the_topmost_closable_layer_and_only_that_one()
    {
        var s = Make();
        // A second panel over the first, shown later, so it is on top.
        var over = Engine.UI.Ui.FullScreenPanel(s.Panel.SceneObject.Parent!, "Over");
        var shut = Engine.UI.Ui.Button(over.SceneObject, "Shut", "X", Vector2.Zero, new(80, 80), onClick: () => { s.Clicks.Add("Shut"); over.Hide(); });
        over.SceneObject.AddComponent(new UiLayer { CloseButton = shut });
        s.Ui.Frames(1);
        // Both panels are showing now, and the newer one is expected on top.
        Assert.Same(over.SceneObject, s.System.TopLayer!.SceneObject);

        // Each close takes just one layer away: Escape clicks Shut and leaves the first panel on
        // top, then East clicks Close and no layer is left.
        s.Ui.Tap(Key.Escape);
        Assert.Equal(["Shut"], s.Clicks);
        Assert.Same(s.Layer, s.System.TopLayer);

        s.Ui.Input.HoldButton(GamepadButton.East);
        s.Ui.Frames(1);
        Assert.Equal(["Shut", "Close"], s.Clicks);
        Assert.Null(s.System.TopLayer);
        Assert.Empty(s.Probe.Seen);
    }

    [Fact]
    public void A_layer_that_cannot_be_closed_ignores_escape_and_still_keeps_it_from_the_game()
    {
        var s = Make();
        // Without a close button Escape has nothing to press, so the panel stays up and no click
        // is recorded.
        s.Layer.CloseButton = null;
        s.Ui.Tap(Key.Escape);

        Assert.True(s.Panel.IsShown);
        Assert.Empty(s.Clicks);
        Assert.DoesNotContain(s.Probe.Seen, x => x.Contains("Escape"));
    }

    [Fact]
    public void Overlay_layers_sit_above_the_scene_s_and_then_a_higher_canvas_or_the_one_shown_last()
    {
        var s = Make();
        var runtime = s.Ui.Runtime;
        var scene = runtime.Scene!;
        // A sort order of 5 lifts this canvas over the one that holds the panel.
        var high = Engine.UI.Ui.Canvas(scene, "High", sortOrder: 5).SceneObject.AddComponent(new UiLayer());
        s.Ui.Frames(1);
        Assert.Same(high, s.System.TopLayer);

        // Shown after the high canvas's layer, but on a lower canvas.
        s.Panel.Hide();
        // Hiding and showing again makes the panel's layer the one shown last. The high canvas
        // still wins, so sort order comes before the time of showing.
        s.Panel.Show();
        s.Ui.Frames(1);
        Assert.Same(high, s.System.TopLayer);

        // This canvas is given no sort order, yet its layer beats the one at 5, because the
        // overlay ranks above the scene.
        var card = Engine.UI.Ui.Canvas(runtime.Overlay, "Card").SceneObject.AddComponent(new UiLayer());
        s.Ui.Frames(1);
        Assert.Same(card, s.System.TopLayer);
        high.SceneObject.SetActive(false);
        s.Ui.Frames(1);
        Assert.Same(card, s.System.TopLayer);
        // With the overlay card and the high canvas both switched off, the panel's layer is the
        // one left.
        card.SceneObject.SetActive(false);
        s.Ui.Frames(1);
        Assert.Same(s.Layer, s.System.TopLayer);
    }

    [Fact]
    public void Focus_starts_on_the_default_moves_by_keys_and_presses_with_enter_space_or_gamepad_south()
    {
        var s = Make();
        Assert.Same(s.Ok, s.System.FocusedControl);

        s.Ui.Tap(Key.Enter);
        s.Ui.Tap(Key.Space);
        // The button is held for one frame and released in the next, and this adds just one "Ok"
        // to the two from Enter and Space.
        s.Ui.Input.HoldButton(GamepadButton.South);
        s.Ui.Frames(1);
        s.Ui.Input.ReleaseButton(GamepadButton.South);
        s.Ui.Frames(1);
        Assert.Equal(["Ok", "Ok", "Ok"], s.Clicks);

        // Tab wraps round: with two controls it goes from Ok to Close and back to Ok. Arrows do
        // not, so the second Right leaves the focus on Close, which has nothing to its right.
        s.Ui.Tap(Key.Tab);
        Assert.Same(s.Close, s.System.FocusedControl);
        s.Ui.Tap(Key.Tab);
        Assert.Same(s.Ok, s.System.FocusedControl);
        s.Ui.Tap(Key.Right);
        Assert.Same(s.Close, s.System.FocusedControl);
        s.Ui.Tap(Key.Right);
        Assert.Same(s.Close, s.System.FocusedControl);
        s.Ui.Input.StickX = -0.9f;
        // The stick stays over for three frames. Ok is the last control on that side, so the focus
        // ends there.
        s.Ui.Frames(3);
        Assert.Same(s.Ok, s.System.FocusedControl);
    }

    [Fact]
    public void Hovering_a_button_focuses_it_and_closing_a_layer_gives_the_focus_back_to_the_one_under_it()
    {
        var s = Make(shown: false);
        s.Layer.CloseButton = null;
        // At 400 right of the middle and 200 wide, Store covers x 1260 to 1460, so the pointer at
        // 1360 is on it.
        var store = Engine.UI.Ui.Button(s.Play.SceneObject.Parent!, "Store", "STORE", new(400, 0), new(200, 100));
        // The menu's layer is not modal and sits on the canvas itself, so it is on top while the
        // panel is hidden.
        var menu = s.Play.SceneObject.Parent!.AddComponent(new UiLayer { Modal = false, DefaultFocus = s.Play });
        s.Ui.Frames(1);
        Assert.Same(s.Play, s.System.FocusedControl);

        s.Ui.Input.MovePointer(new Vector2(1360, 540));
        s.Ui.Frames(1);
        Assert.Same(store, s.System.FocusedControl);

        s.Panel.Show();
        s.Ui.Frames(1);
        Assert.Same(s.Ok, s.System.FocusedControl);
        s.Panel.Hide();
        s.Ui.Frames(1);
        // The focus returns to Store, where it was before the panel opened, and not to the menu's
        // default, Play. The pointer has stayed over Store meanwhile.
        Assert.Same(store, s.System.FocusedControl);
        Assert.Same(menu, s.System.TopLayer);
    }
}
