/*
 * Checks where presses and touches land on widgets, and what a button does about them. A test
 * builds its widgets through the UiFixture callback, sends presses at screen pixels measured from
 * the bottom-left, and then reads a counter or event list that the handlers filled. The expected
 * points follow from the layout rule: reference sizes for 1920×1080 are scaled to the real screen,
 * then placed from the anchor. Because the fixture has already run a frame when its constructor
 * returns, the widgets are live before the first press.
 */
using System.Numerics;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.UI;

namespace MinuteMayhem.Engine.Tests.UI;

public class HitTestTests
{
    /// <summary>
    /// An offset of (-40, 26) from the bottom-right corner puts the right edge 40 and the bottom
    /// edge 26 reference pixels in, so at 1920×1080 the button covers x 1500 to 1880 and y 26 to
    /// 144.
    /// </summary>
    private static Button PlayButton(SceneObject canvas, Action onClick) =>
        Ui.Button(canvas, "Play", "PLAY", new(-40, 26), new(380, 118), onClick: onClick, anchor: Anchor.BottomRight);

    // The layout is made for 1920×1080; the scale is the smaller of the two ratios and the button
    // keeps its distance from the bottom-right corner in scaled pixels.
    [Theory]
    [InlineData(1920, 1080, 1690, 85, 1495, 85)]
    [InlineData(1280, 720, 1126, 57, 995, 57)]
    [InlineData(960, 1080, 845, 42, 845, 75)]
    [InlineData(2560, 1080, 2330, 85, 2130, 85)]
    public void A_click_hits_the_button_where_the_scaled_layout_puts_it(int width, int height, float inX, float inY, float outX, float outY)
    {
        var clicks = 0;
        var ui = new UiFixture(canvas => PlayButton(canvas, () => clicks++), width, height);

        // The miss comes first, so a count of 1 at the end can only come from the second click. At
        // 960×1080 the scale is 0.5 and the button covers x 750 to 940 and y 13 to 72: (845, 75)
        // passes just above it and (845, 42) hits.
        ui.Click(outX, outY);
        Assert.Equal(0, clicks);
        ui.Click(inX, inY);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_child_is_placed_in_its_parents_rectangle()
    {
        var clicks = 0;
        var ui = new UiFixture(canvas =>
        {
            // At 1280×720 the scale is 2/3, so the panel is about 533 by 267 pixels with its
            // centre at (640, 520). The button is centred in the panel, not in the screen, and
            // covers x 573.3 to 706.7 and y 486.7 to 553.3.
            var panel = Ui.Panel(canvas, "Menu", new(0, -100), new(800, 400), Sprite.Solid(Colour.Black), Anchor.Top);
            Ui.Button(panel.SceneObject, "Go", "GO", Vector2.Zero, new(200, 100), onClick: () => clicks++);
        }, 1280, 720);

        Assert.Equal(new UiRect(1280 / 2f - 400 / 1.5f, 720 - 100 / 1.5f - 400 / 1.5f, 800 / 1.5f, 400 / 1.5f),
                     ui.Runtime.Scene!.Find("Menu")!.GetComponent<Panel>()!.GetScreenRect(1280, 720), new RectComparer());
        // 710 is about three pixels past the button's right edge but still on the panel, while
        // (700, 550) lies just inside its top-right corner.
        ui.Click(710, 520);
        Assert.Equal(0, clicks);
        ui.Click(700, 550);
        Assert.Equal(1, clicks);
    }

    public enum Cover { OpaquePanel, BarePanel, Label, ImageNotTarget, HiddenPanel }

    [Theory]
    [InlineData(Cover.OpaquePanel, 0)]
    [InlineData(Cover.BarePanel, 1)]
    [InlineData(Cover.Label, 1)]
    [InlineData(Cover.ImageNotTarget, 1)]
    [InlineData(Cover.HiddenPanel, 1)]
    public void Only_a_widget_that_takes_presses_shields_the_button_under_it(Cover cover, int expectedClicks)
    {
        var clicks = 0;
        var ui = new UiFixture(canvas =>
        {
            // The button is made first, so whatever the switch adds to the same canvas lies over
            // it. The cover is larger than the button on both axes and the click goes to their
            // common centre.
            Ui.Button(canvas, "Under", "", Vector2.Zero, new(300, 100), onClick: () => clicks++);
            var size = new Vector2(600, 400);
            switch (cover)
            {
                case Cover.OpaquePanel: Ui.Panel(canvas, "Over", Vector2.Zero, size, Sprite.Solid(Colour.Black)); break;
                case Cover.BarePanel: Ui.Panel(canvas, "Over", Vector2.Zero, size); break;
                case Cover.Label: Ui.Label(canvas, "Over", "text", Vector2.Zero, size); break;
                case Cover.ImageNotTarget: Ui.Image(canvas, "Over", null, Vector2.Zero, size).RaycastTarget = false; break;
                case Cover.HiddenPanel: Ui.Panel(canvas, "Over", Vector2.Zero, size, Sprite.Solid(Colour.Black)).Hide(); break;
            }
        });

        ui.Click(960, 540);

        Assert.Equal(expectedClicks, clicks);
    }

    [Theory]
    [InlineData(960, 540, 1300, 540, 0)] // pressed on it, released elsewhere: no click
    [InlineData(1300, 540, 960, 540, 0)] // pressed elsewhere, released on it: no click
    [InlineData(960, 540, 1000, 560, 1)] // moved but still on it
    public void A_click_needs_press_and_release_on_the_same_button(float pressX, float pressY, float releaseX, float releaseY, int expected)
    {
        var clicks = 0;
        Button? button = null;
        var ui = new UiFixture(canvas => button = Ui.Button(canvas, "B", "", Vector2.Zero, new(300, 100), onClick: () => clicks++));

        // Press and release go in separate frames so that IsPressed can be read between them. The
        // button covers x 810 to 1110 and y 490 to 590, so 1300 is off it and (1000, 560) is still
        // on it.
        ui.Input.PressPointer(new(pressX, pressY));
        ui.Frames(1);
        // In these rows a pressX of 960 means the press landed on the button.
        Assert.Equal(pressX == 960, button!.IsPressed);
        ui.Input.ReleasePointer(new(releaseX, releaseY));
        ui.Frames(1);

        Assert.False(button.IsPressed);
        Assert.Equal(expected, clicks);
    }

    [Theory]
    [InlineData(960, 540, 1300, 540, "press release")]   // a held control lets go wherever the pointer ends
    [InlineData(960, 540, 960, 540, "press release click")]
    [InlineData(1300, 540, 960, 540, "")]                 // a press elsewhere never holds it
    public void A_held_button_reports_its_press_and_its_release(float pressX, float pressY, float releaseX, float releaseY, string expected)
    {
        // One list takes all three events, so the joined string checks their order too: the
        // release is reported before the click.
        var events = new List<string>();
        var ui = new UiFixture(canvas =>
        {
            var b = Ui.Button(canvas, "B", "", Vector2.Zero, new(300, 100), onClick: () => events.Add("click"));
            b.OnPress.AddListener(() => events.Add("press"));
            b.OnRelease.AddListener(() => events.Add("release"));
        });

        ui.Input.PressPointer(new(pressX, pressY));
        // The pointer stays down for three frames, yet only one "press" is expected: holding does
        // not repeat the event.
        ui.Frames(3);
        ui.Input.ReleasePointer(new(releaseX, releaseY));
        ui.Frames(1);

        Assert.Equal(expected, string.Join(" ", events));
    }

    [Fact]
    public void A_touch_that_begins_and_ends_on_a_button_clicks_it()
    {
        var clicks = 0;
        var ui = new UiFixture(canvas => Ui.Button(canvas, "B", "", Vector2.Zero, new(300, 100), onClick: () => clicks++));

        // Finger 3 comes down first on empty screen, so the click has to come from finger 4 being
        // followed by its own id. Its small drift to (965, 545) stays on the button.
        ui.Input.Touch(3, new(1400, 900), TouchPhase.Began);
        ui.Input.Touch(4, new(960, 540), TouchPhase.Began);
        ui.Frames(1);
        ui.Input.Touch(4, new(965, 545), TouchPhase.Ended);
        ui.Input.Touch(3, new(1400, 900), TouchPhase.Ended);
        ui.Frames(1);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_failing_click_handler_is_logged_and_the_next_handler_and_frame_still_run()
    {
        var after = 0;
        var frames = 0;
        var ui = new UiFixture(canvas =>
        {
            // The throwing handler is registered before the counting one, so after reaches 1 only
            // if the exception does not stop the remaining listeners.
            var b = Ui.Button(canvas, "Broken", "", Vector2.Zero, new(300, 100), onClick: () => throw new InvalidOperationException("no store"));
            b.OnClick.AddListener(() => after++);
            canvas.AddComponent(new FrameCounter(() => frames++));
        });

        ui.Click(960, 540);
        // The count is taken here because the fixture's first frame and the two frames of the
        // click have already raised it.
        var framesAfterClick = frames;
        ui.Frames(1);

        Assert.Equal(1, after);
        Assert.Contains(ui.Log.Lines, l => l.Contains("Button 'Broken' click") && l.Contains("no store"));
        Assert.Equal(framesAfterClick + 1, frames);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_clicks()
    {
        var clicks = 0;
        Button? button = null;
        var ui = new UiFixture(canvas => button = Ui.Button(canvas, "B", "", Vector2.Zero, new(300, 100), onClick: () => clicks++));
        button!.Interactable = false;

        ui.Click(960, 540);

        Assert.Equal(0, clicks);
    }

    private sealed class FrameCounter(Action onFrameDone) : Component
    {
        public override void onFrame() => onFrameDone();
    }

    /// <summary>
    /// Compares with a tolerance of 0.01 pixels, since the expected rectangle is built from
    /// divisions by 1.5 that floats cannot hold exactly.
    /// </summary>
    private sealed class RectComparer : IEqualityComparer<UiRect>
    {
        public bool Equals(UiRect a, UiRect b) =>
            MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f && MathF.Abs(a.Width - b.Width) < 0.01f && MathF.Abs(a.Height - b.Height) < 0.01f;

        /// <summary>
        /// Rectangles that count as equal within the tolerance must share a hash code, and a
        /// constant is what guarantees that here.
        /// </summary>
        public int GetHashCode(UiRect r) => 0;
    }
}
