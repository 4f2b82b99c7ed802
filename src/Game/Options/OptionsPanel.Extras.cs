/*
 * Adds the text size row and the About section to an options card that already exists.
 * OptionsScreen.Open runs BuildExtras through BuildOnFirstOpen, which it clears first, so the
 * objects are made once per screen. BuildAbout then makes the hidden About panel and hands its
 * labels to an AboutSection, whose methods the buttons call. The labels start empty:
 * OptionsScreen.Refresh fills the text size, and AboutSection.Open fills the rest each time the
 * section is shown.
 */
using System.Numerics;
using MinuteMayhem.Engine.UI;

namespace MinuteMayhem.Game.Options;

public static partial class OptionsPanel
{
    /// <summary>
    /// The text size row and the About section. They are made when the panel first opens: a match
    /// that never opens it carries exactly the objects it always did, so seeded runs stay as they were.
    /// </summary>
    private static void BuildExtras(SceneObject card, OptionsScreen screen)
    {
        // Row 2 gives -140 - 2 * 70 = -280, the gap that Build leaves between the effects and full
        // screen rows.
        var y = RowY(TextSizeRow);
        Ui.Label(card, "Text size caption", "TEXT SIZE", new Vector2(LeftColumn, y), new Vector2(440, RowControl), 40, Colour.White,
                 HorizontalAlignment.Left, Anchor.TopLeft);
        Ui.Button(card, "Text smaller", "-", new Vector2(ControlColumn, y), new Vector2(80, RowControl), Sprite.Rounded(Slate, "text size button"),
                  screen.TextSmaller, fontSize: 56, anchor: Anchor.TopLeft);
        // Stays empty only until the Refresh at the end of the same OptionsScreen.Open, which runs
        // this builder first.
        screen.TextSizeValue = Ui.Label(card, "Text size value", "", new Vector2(ControlColumn + 100, y), new Vector2(300, RowControl), 40, Colour.White,
                                        anchor: Anchor.TopLeft);
        Ui.Button(card, "Text larger", "+", new Vector2(ControlColumn + 420, y), new Vector2(80, RowControl), Sprite.Rounded(Slate, "text size button"),
                  screen.TextLarger, fontSize: 56, anchor: Anchor.TopLeft);
        // The range is fixed text, so it must be changed by hand together with the limits that
        // GameSettings.ClampTextSize applies.
        Ui.Label(card, "Text size hint", "90-150 %", new Vector2(ControlColumn + 535, y), new Vector2(165, RowControl), 28, Caption,
                 HorizontalAlignment.Left, Anchor.TopLeft);

        // Parented to the options panel and not to its card, so the About shade spans the screen
        // over the card and goes away with the options.
        var about = BuildAbout(screen.Panel!);
        // The controller sits on the card, outside the panel that it switches on and off itself.
        card.AddComponent(about);
        Ui.Button(card, "About button", "ABOUT", new Vector2(-30, -30), new Vector2(220, 80), Sprite.Rounded(Slate, "about"), about.Open,
                  fontSize: 40, anchor: Anchor.TopRight);
    }

    /// <summary>
    /// Returns the section not yet attached to any object; the caller has to add it as a component.
    /// The buttons are bound to this same instance.
    /// </summary>
    private static AboutSection BuildAbout(SceneObject optionsPanel)
    {
        var about = new AboutSection();
        var panel = Ui.FullScreenPanel(optionsPanel, "About panel", Sprite.Solid(Shade, "about shade")).SceneObject;
        about.Panel = panel;
        var card = Ui.Panel(panel, "About card", new Vector2(0, 50), new Vector2(1240, 960), Sprite.Framed(CardFill, Orange, "about card")).SceneObject;
        Ui.Label(card, "About title", "ABOUT", new Vector2(0, -26), new Vector2(1100, 90), 76, Orange, anchor: Anchor.Top).Shadow = true;
        about.Version = Ui.Label(card, "About version", "", new Vector2(0, -124), new Vector2(1100, 50), 36, Colour.White, anchor: Anchor.Top);

        Ui.Label(card, "Data folder caption", "DATA FOLDER  (your name, scores, cars, settings, replays, log)", new Vector2(LeftColumn, -190),
                 new Vector2(1100, 40), 26, Caption, HorizontalAlignment.Left, Anchor.TopLeft);
        var folder = Ui.Label(card, "Data folder path", "", new Vector2(LeftColumn, -236), new Vector2(760, 56), 28, Colour.White,
                              HorizontalAlignment.Left, Anchor.TopLeft);
        // The path's length depends on the machine, so it wraps and shrinks to stay in its 760
        // units, which end at 830, 30 short of the button.
        folder.ShrinkToFit = true;
        folder.Wrap = true;
        about.Folder = folder;
        Ui.Button(card, "Open folder button", "OPEN FOLDER", new Vector2(-LeftColumn, -232), new Vector2(310, 64), Sprite.Rounded(Blue, "open folder"),
                  about.OpenFolder, fontSize: 34, anchor: Anchor.TopRight);
        // OpenFolder writes here, and its failure line is made from the folder's path, hence the
        // shrinking. AboutSection.Open empties it again.
        var notice = Ui.Label(card, "About notice", "", new Vector2(0, -322), new Vector2(1100, 40), 26, Colour.FromBytes(255, 214, 120), anchor: Anchor.Top);
        notice.ShrinkToFit = true;
        about.Notice = notice;

        Ui.Label(card, "Licences caption", "LICENCES", new Vector2(LeftColumn, -372), new Vector2(600, 40), 26, Caption, HorizontalAlignment.Left, Anchor.TopLeft);
        // The box ends 416 + 400 = 816 below the card's top, level with the DOWN button's lower
        // edge at 744 + 72.
        var box = Ui.Panel(card, "Licence box", new Vector2(LeftColumn, -416), new Vector2(880, 400), Sprite.Rounded(Colour.FromBytes(12, 16, 30), "licence box"),
                           Anchor.TopLeft).SceneObject;
        // The label's own rectangle is what AboutSection.Layout measures, and both use
        // LicenceFontSize, so the lines are cut for the size they are drawn at. For letters of 22
        // pixels in 848 by 380 pixels, that gives 848 / (22 * 0.56) = 68 characters a line and 380
        // / (22 * 1.15) = 15 lines.
        var text = Ui.Label(box, "Licence text", "", new Vector2(16, -10), new Vector2(848, 380), about.LicenceFontSize, Colour.FromBytes(220, 226, 240),
                            HorizontalAlignment.Left, Anchor.TopLeft);
        text.VerticalAlignment = VerticalAlignment.Top;
        text.Backing = TextBacking.None;
        // Layout and Show return at once while this is null, so no licence line appears without
        // it.
        about.Licences = text;
        Ui.Button(card, "Licences up", "UP", new Vector2(-LeftColumn, -416), new Vector2(190, 72), Sprite.Rounded(Slate, "scroll"), about.ScrollUp,
                  fontSize: 34, anchor: Anchor.TopRight);
        Ui.Button(card, "Licences down", "DOWN", new Vector2(-LeftColumn, -744), new Vector2(190, 72), Sprite.Rounded(Slate, "scroll"), about.ScrollDown,
                  fontSize: 34, anchor: Anchor.TopRight);

        var back = Ui.Button(card, "About back button", "BACK", new Vector2(-LeftColumn, 24), new Vector2(360, 90), Sprite.Rounded(Orange, "back"),
                             about.Close, fontSize: 48, captionColour: Dark, anchor: Anchor.BottomRight);
        Ui.Label(card, "About back hint", "Esc", new Vector2(-LeftColumn - 400, 44), new Vector2(100, 50), 28, Caption, anchor: Anchor.BottomRight);
        // BACK is both the layer's close button and its first focus, so it has to be made before
        // the layer. The options panel's own layer is given Close through OnBack instead.
        panel.AddComponent(new UiLayer { CloseButton = back, DefaultFocus = back });
        // AboutSection.IsOpen reads the panel's active state, so this is also what makes the
        // section start closed. Left active, it would cover the options on their first opening.
        panel.SetActive(false);
        return about;
    }
}
