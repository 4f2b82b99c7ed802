/*
 * Builds the options panel's objects and ties them to an OptionsScreen, which does the work
 * afterwards. Build makes the screen first, because the buttons are bound to its methods, then
 * lays out the card row by row and stores in the screen's fields the labels and bars that its
 * Refresh writes to. VolumeRow and ChoiceRow make the repeated rows, and RowY turns a row number
 * into a height. The text size row and About section are only registered here, as a callback for
 * the first opening. The class itself keeps nothing but colours and layout numbers.
 */
using System.Numerics;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Settings;

namespace MinuteMayhem.Game.Options;

/// <summary>The options panel, the same on the home screen and in a paused match.</summary>
public static partial class OptionsPanel
{
    private static readonly Colour Shade = new(0.03f, 0.05f, 0.09f, 0.88f);
    private static readonly Colour CardFill = Colour.FromBytes(22, 28, 52, 250);
    private static readonly Colour Orange = Colour.FromBytes(255, 170, 40);
    private static readonly Colour Slate = Colour.FromBytes(70, 80, 104);
    private static readonly Colour Blue = Colour.FromBytes(52, 120, 230);
    private static readonly Colour Caption = Colour.FromBytes(200, 208, 226);
    private static readonly Colour Dark = Colour.FromBytes(24, 24, 36);

    /// <summary>
    /// Offsets from the card's top left corner, with y falling as rows go down. A 440 wide caption
    /// from 70 ends at 510, just short of the controls at 520, and 64 high controls in 70 high rows
    /// leave a gap of 6.
    /// </summary>
    private const float LeftColumn = 70, ControlColumn = 520, RowHeight = 70, RowControl = 64, FirstRow = -140;

    /// <summary>The row the text size takes, made with the About section on the panel's first opening.</summary>
    private const int TextSizeRow = 2;

    /// <summary>
    /// Builds the panel, hidden, on <paramref name="canvas"/> and returns its controller, which sits on
    /// the canvas. The shade behind the card takes every press, so nothing under it reacts.
    /// </summary>
    public static OptionsScreen Build(SceneObject canvas)
    {
        var panel = Ui.FullScreenPanel(canvas, "Options panel", Sprite.Solid(Shade, "options shade")).SceneObject;
        // Made before the rows, since their buttons take its methods as handlers, but attached to
        // the canvas only at the end.
        var screen = new OptionsScreen { Panel = panel };

        // Lifted, and no taller than it must be, so that its bottom row stays clear of the banner strip.
        var card = Ui.Panel(panel, "Options card", new Vector2(0, 50), new Vector2(1240, 960), Sprite.Framed(CardFill, Orange, "options card")).SceneObject;
        Ui.Label(card, "Options title", "OPTIONS", new Vector2(0, -30), new Vector2(1100, 100), 80, Orange, anchor: Anchor.Top).Shadow = true;

        // Counts the rows from the top, so the order of the statements below is the order on the
        // card.
        var row = 0;
        (screen.MusicValue, screen.MusicBar) = VolumeRow(card, "Music", row++, screen.MusicDown, screen.MusicUp);
        // The slider goes on the track, the bar's parent, because the track's full width stands
        // for 0 to 100 %. Dragging calls PreviewMusic, and letting go calls SetMusic, which keeps
        // the value.
        VolumeBar.Attach(screen.MusicBar.SceneObject.Parent!.GetComponent<Image>()!, () => screen.MusicVolume, screen.SetMusic, screen.PreviewMusic);
        (screen.EffectsValue, screen.EffectsBar) = VolumeRow(card, "Effects", row++, screen.EffectsDown, screen.EffectsUp);
        VolumeBar.Attach(screen.EffectsBar.SceneObject.Parent!.GetComponent<Image>()!, () => screen.EffectsVolume, screen.SetEffects, screen.PreviewEffects);
        // Skips row 2 for the text size, which BuildExtras places by TextSizeRow. Adding or moving
        // a row above this one means changing that constant too.
        row++;
        screen.FullscreenValue = ChoiceRow(card, "Full screen", "FULL SCREEN", row++, screen.ToggleFullscreen, "F11");
        screen.QualityValue = ChoiceRow(card, "Quality", "EDGE QUALITY", row++, screen.NextQuality, "auto, low or high");

        // Takes row 5, so the first action's keys are in row 6, at -140 - 6 * 70 = -560.
        Ui.Label(card, "Keys caption", "KEYS  (press a key's button, then the new key)", new Vector2(LeftColumn, RowY(row++) - 6),
                 new Vector2(1100, 44), 28, Caption, HorizontalAlignment.Left, Anchor.TopLeft);
        foreach (var action in KeyBindings.Actions)
        {
            var y = RowY(row++);
            Ui.Label(card, $"{action} caption", ActionNames.Show(action), new Vector2(LeftColumn, y), new Vector2(420, RowControl), 40, Colour.White,
                     HorizontalAlignment.Left, Anchor.TopLeft);
            for (var slot = 0; slot < KeyBindings.Slots; slot++)
            {
                // The handler runs long after the loop, and a for loop's variable is shared by its
                // passes. Without the copy, each button would ask for slot KeyBindings.Slots, one
                // past the last.
                var (a, s) = (action, slot);
                var button = Ui.Button(card, $"{action} key {slot + 1}", "", new Vector2(ControlColumn + slot * 300, y), new Vector2(280, RowControl),
                                       Sprite.Rounded(Blue, "key button"), () => screen.Rebind(a, s), fontSize: 36, anchor: Anchor.TopLeft);
                // The action's number is the array index, so the DriveAction values must lie from
                // 0 to Actions.Length - 1. Refresh writes the key's name, or PRESS A KEY, into
                // this label.
                screen.KeyCaptions[(int)action, slot] = button.SceneObject.GetChild(0).GetComponent<Label>();
            }
        }

        // Uses the row after the last action, so each further action moves it 70 nearer to the
        // bottom buttons, whose tops are 960 - 24 - 90 = 846 below the card's top.
        screen.Message = Ui.Label(card, "Options message", "", new Vector2(0, RowY(row) - 4), new Vector2(1160, 50), 30,
                                  Colour.FromBytes(255, 214, 120), anchor: Anchor.Top);

        Ui.Button(card, "Reset button", "RESET TO DEFAULTS", new Vector2(LeftColumn, 24), new Vector2(520, 90), Sprite.Rounded(Slate, "reset"),
                  screen.ResetToDefaults, fontSize: 40, anchor: Anchor.BottomLeft);
        var back = Ui.Button(card, "Options back button", "BACK", new Vector2(-LeftColumn, 24), new Vector2(360, 90), Sprite.Rounded(Orange, "back"),
                  screen.Close, fontSize: 48, captionColour: Dark, anchor: Anchor.BottomRight);
        // A ring's width clear of both buttons beside it, so the focus never hides it.
        Ui.Label(card, "Options back hint", "Esc", new Vector2(-LeftColumn - 400, 44), new Vector2(100, 50), 28, Caption, anchor: Anchor.BottomRight);
        // OptionsScreen.Open calls this before its Refresh, so the added text size label has its
        // value when the panel first shows.
        screen.BuildOnFirstOpen = () => BuildExtras(card, screen);

        // Esc reaches Close through this layer, unless a key is awaited: then
        // OptionsScreen.ReadKeys consumes the press first and the panel stays open.
        var layer = new UiLayer { DefaultFocus = back };
        layer.OnBack.AddListener(screen.Close);
        panel.AddComponent(layer);
        panel.SetActive(false);
        // On the canvas and not on the panel, so hiding the panel leaves the screen's object
        // active and Open can show it again.
        canvas.AddComponent(screen);
        return screen;
    }

    /// <summary>
    /// The top of a row as a y offset from the card's top: row 0 is at -140, row 3 at -350.
    /// </summary>
    private static float RowY(int row) => FirstRow - row * RowHeight;

    /// <summary>
    /// Makes one volume row and returns the two parts that show the volume. The row is no slider
    /// yet: Build passes the track to VolumeBar.Attach afterwards.
    /// </summary>
    private static (Label Value, Image Bar) VolumeRow(SceneObject card, string name, int row, Action down, Action up)
    {
        var y = RowY(row);
        Ui.Label(card, $"{name} caption", name.ToUpperInvariant() + " VOLUME", new Vector2(LeftColumn, y), new Vector2(440, RowControl), 40, Colour.White,
                 HorizontalAlignment.Left, Anchor.TopLeft);
        Ui.Button(card, $"{name} down", "-", new Vector2(ControlColumn, y), new Vector2(80, RowControl), Sprite.Rounded(Slate, "volume button"), down,
                  fontSize: 56, anchor: Anchor.TopLeft);
        // The track is 32 high in a 64 high row, so 16 down centres it between the two buttons.
        var track = Ui.Image(card, $"{name} track", Sprite.Rounded(Colour.FromBytes(60, 64, 80), "volume track"), new Vector2(ControlColumn + 100, y - 16),
                             new Vector2(300, 32), Anchor.TopLeft);
        // VolumeBar.Attach turns this on again for the track. The bar inside stays off, so a press
        // on the filled part still goes to the track.
        track.RaycastTarget = false;
        // Needs no size of its own, as Stretch fits it to the track. Refresh sets FillAmount to
        // the volume over 100, so 60 % fills 0.6 of it.
        var bar = Ui.Image(track.SceneObject, $"{name} bar", Sprite.Rounded(Orange, "volume bar"), Vector2.Zero, Vector2.Zero);
        bar.Stretch = true;
        bar.RaycastTarget = false;
        Ui.Button(card, $"{name} up", "+", new Vector2(ControlColumn + 420, y), new Vector2(80, RowControl), Sprite.Rounded(Slate, "volume button"), up,
                  fontSize: 56, anchor: Anchor.TopLeft);
        var value = Ui.Label(card, $"{name} value", "", new Vector2(ControlColumn + 520, y), new Vector2(180, RowControl), 40, Colour.White,
                             HorizontalAlignment.Left, Anchor.TopLeft);
        return (value, bar);
    }

    /// <summary>
    /// Makes a row whose button shows the present choice as its own caption. That label is returned
    /// empty, and Refresh writes the setting into it after each press.
    /// </summary>
    private static Label ChoiceRow(SceneObject card, string name, string caption, int row, Action press, string hint)
    {
        var y = RowY(row);
        Ui.Label(card, $"{name} caption", caption, new Vector2(LeftColumn, y), new Vector2(440, RowControl), 40, Colour.White, HorizontalAlignment.Left, Anchor.TopLeft);
        var button = Ui.Button(card, $"{name} button", "", new Vector2(ControlColumn, y), new Vector2(280, RowControl), Sprite.Rounded(Blue, "choice button"),
                               press, fontSize: 40, anchor: Anchor.TopLeft);
        Ui.Label(card, $"{name} hint", hint, new Vector2(ControlColumn + 320, y), new Vector2(380, RowControl), 28, Caption, HorizontalAlignment.Left, Anchor.TopLeft);
        // Relies on Ui.Button making the caption its first child, as the key buttons in Build do.
        return button.SceneObject.GetChild(0).GetComponent<Label>()!;
    }
}
