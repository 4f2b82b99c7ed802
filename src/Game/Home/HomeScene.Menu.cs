using System.Numerics;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Ads;

namespace MinuteMayhem.Game.Home;

public static partial class HomeScene
{
    internal static readonly Colour Ink = Colour.FromBytes(22, 26, 38);
    internal static readonly Colour Card = new(0.08f, 0.1f, 0.16f, 0.74f);
    internal static readonly Colour Gold = Colour.FromBytes(255, 196, 40);
    internal static readonly Colour Orange = Colour.FromBytes(255, 140, 26);
    internal static readonly Colour Blue = Colour.FromBytes(52, 120, 230);
    internal static readonly Colour Slate = Colour.FromBytes(70, 80, 104);

    /// <summary>Most characters a driver's name may have.</summary>
    public const int NameLimit = 24;

    /// <summary>What the keyboard and the error view need from the main menu.</summary>
    private readonly record struct MainMenu(Button Play, SceneObject ErrorBox);

    /// <summary>
    /// The main menu: title, stored score and coins, the name field, Play and Store, the three small
    /// buttons, and the error text in a corner.
    /// </summary>
    private static MainMenu BuildMainMenu(SceneObject canvas, HomeScreenScript home)
    {
        var menuPanel = Ui.FullScreenPanel(canvas, "Main menu");
        BannerStrip.KeepClear(menuPanel);
        var menu = menuPanel.SceneObject;
        home.homeUiGo = menu;

        var title = Ui.Label(menu, "Title", "MINUTE MAYHEM", new(64, -44), new(1100, 110), 100, Colour.White, HorizontalAlignment.Left, Anchor.TopLeft);
        title.Shadow = true;
        var tagline = Ui.Label(menu, "Tagline", "One minute. One town. No brakes.", new(70, -150), new(1000, 50), 36,
                               Colour.FromBytes(255, 232, 180), HorizontalAlignment.Left, Anchor.TopLeft);
        tagline.Shadow = true;

        var stats = Ui.Panel(menu, "Score card", new(-56, -48), new(470, 200), Sprite.Rounded(Card, "card"), Anchor.TopRight).SceneObject;
        home.highScore = Ui.Label(stats, "High score", "High Score: 0", new(32, -26), new(420, 60), 44, Colour.White, HorizontalAlignment.Left, Anchor.TopLeft);
        Ui.Image(stats, "Coin", Sprite.Circle(Gold, "coin"), new(34, 34), new(76, 76), Anchor.BottomLeft).RaycastTarget = false;
        Ui.Image(stats, "Coin rim", Sprite.Circle(Colour.FromBytes(255, 226, 120), "coin face"), new(48, 48), new(48, 48), Anchor.BottomLeft).RaycastTarget = false;
        home.totalCoins = Ui.Label(stats, "Total coins", "0", new(128, 30), new(200, 84), 68, Gold, HorizontalAlignment.Left, Anchor.BottomLeft);
        Ui.Label(stats, "Coins caption", "COINS", new(-32, 44), new(140, 50), 30, Colour.FromBytes(200, 208, 226), HorizontalAlignment.Right, Anchor.BottomRight);

        // The hint sits a ring's width below the field, so the focus ring around the field leaves it readable.
        var nameCard = Ui.Panel(menu, "Name card", new(64, -250), new(660, 232), Sprite.Rounded(Card, "card"), Anchor.TopLeft).SceneObject;
        Ui.Label(nameCard, "Name caption", "DRIVER NAME", new(30, -16), new(600, 44), 30, Colour.FromBytes(255, 190, 70), HorizontalAlignment.Left, Anchor.TopLeft);
        var field = Ui.InputField(nameCard, "Name field", new(30, 86), new(600, 84), "Type your name", characterLimit: NameLimit, fontSize: 42, anchor: Anchor.BottomLeft);
        field.OnEndEdit.AddListener(home.playerNameInputBox);
        home.playerInputField = field;
        var nameHint = Ui.Label(nameCard, "Name hint", "Enter saves it", new(30, 16), new(330, 34), 24, Colour.FromBytes(180, 188, 206), HorizontalAlignment.Left, Anchor.BottomLeft);
        nameHint.SceneObject.AddComponent(new DeviceText { KeyboardText = "Enter saves it", GamepadText = "A saves it" });
        var limit = Ui.Label(nameCard, "Name limit hint", "", new(-30, 16), new(330, 34), 24, Colour.FromBytes(255, 214, 120), HorizontalAlignment.Right, Anchor.BottomRight);
        nameCard.AddComponent(new NameLimitView { Field = field, Label = limit });

        // The play row stands on the hint under PLAY, and both stand above the banner's strip (the
        // menu's rectangle leaves it out); the hint keeps a ring's width from PLAY.
        var play = Ui.Button(menu, "Play button", "PLAY", new(0, 84), new(460, 150), Sprite.Rounded(Orange, "play"), home.playBtn, fontSize: 76, anchor: Anchor.Bottom);
        play.SceneObject.GetChild(0).GetComponent<Label>()!.Shadow = true;
        Ui.Button(menu, "Store button", "CAR STORE", new(-430, 99), new(340, 120), Sprite.Rounded(Blue, "store"), home.storeBtn, fontSize: 44, anchor: Anchor.Bottom);
        var playHint = Ui.Label(menu, "Play hint", "Enter or Space to play", new(0, 14), new(500, 36), 24, Colour.White, anchor: Anchor.Bottom);
        playHint.Shadow = true;
        playHint.SceneObject.AddComponent(new DeviceText { KeyboardText = "Enter or Space to play", GamepadText = "A to play" });

        var small = Sprite.Rounded(Slate, "small button");
        Ui.Button(menu, "Other game button", "OTHER GAME", new(-56, 64), new(320, 72), small, home.otherGameLink, fontSize: 30, anchor: Anchor.BottomRight);
        Ui.Button(menu, "Reward video button", "REWARD VIDEO", new(-56, 152), new(320, 72), small, home.rewardVideo, fontSize: 30, anchor: Anchor.BottomRight);
        Ui.Button(menu, "About us button", "ABOUT US", new(-56, 240), new(320, 72), small, home.aboutUsBtn, fontSize: 30, anchor: Anchor.BottomRight);

        // Out of the way in the bottom-left corner, and hidden while there is nothing to say. The
        // column stays left of the car store button and below the name card whatever the window's
        // shape, so the banner between them never covers it; long notices wrap and, at worst,
        // shrink to fit it, on a plate as tall as their lines.
        var errorBox = Ui.Panel(menu, "Error box", new(16, 8), new(328, 480), null, Anchor.BottomLeft).SceneObject;
        var error = Ui.Label(errorBox, "Error text", "", Vector2.Zero, new(328, 480), 22, Colour.FromBytes(255, 224, 214), HorizontalAlignment.Left, Anchor.BottomLeft);
        error.VerticalAlignment = VerticalAlignment.Bottom;
        error.Wrap = true;
        error.ShrinkToFit = true;
        error.Backing = TextBacking.Plate;
        home.errorText = error;
        errorBox.SetActive(false);

        // The menu is the home screen's own layer: keys and the gamepad move the focus over its
        // controls, starting on Play. It lets the pointer through to nothing else, so it is not modal.
        menu.AddComponent(new UiLayer { Modal = false, DefaultFocus = play });
        return new MainMenu(play, errorBox);
    }

    /// <summary>The loading panel: a background of our own in two looks, a caption and the bar, which starts empty.</summary>
    private static void BuildLoadingPanel(SceneObject canvas, HomeScreenScript home)
    {
        var panel = Ui.FullScreenPanel(canvas, "Loading panel", Sprite.Solid(Ink, "loading base")).SceneObject;
        home.LoadingUiGo = panel;
        home.loadingImg1 = Sprite.Gradient(Colour.FromBytes(46, 92, 170), Colour.FromBytes(14, 20, 44), "loading dusk");
        home.loadingImg2 = Sprite.Gradient(Colour.FromBytes(255, 150, 40), Colour.FromBytes(150, 24, 30), "loading ignition");

        var background = Ui.Image(panel, "Loading background", home.loadingImg1, Vector2.Zero, Vector2.Zero);
        background.Stretch = true;
        home.LoadingBackgroundImage = background;

        var caption = Ui.Label(panel, "Loading caption", "GET READY", new(0, 120), new(1400, 130), 120, Colour.White);
        caption.Shadow = true;
        Ui.Label(panel, "Loading tip", "Run down pedestrians for kills, and win every clash with the other cars.", new(0, 10), new(1600, 50), 36,
                 Colour.FromBytes(236, 240, 250)).Shadow = true;

        Ui.Image(panel, "Loading frame", Sprite.Rounded(Colour.FromBytes(20, 22, 32), "bar frame"), new(0, 170), new(1100, 72), Anchor.Bottom).RaycastTarget = false;
        var bar = Ui.Image(panel, "Loading bar", Sprite.Rounded(Colour.FromBytes(255, 210, 70), "bar"), new(-538, 180), new(1076, 52), Anchor.Bottom);
        bar.Pivot = new Vector2(0, 0);
        bar.Position = new Vector2(-538, 180);
        bar.RaycastTarget = false;
        // Authored empty: the bar fills from here, one step every fifteen frames.
        bar.FillAmount = 0;
        home.loadingBar = bar;
        Ui.Label(panel, "Loading label", "LOADING", new(0, 256), new(400, 44), 32, Colour.White, anchor: Anchor.Bottom).Shadow = true;
        panel.SetActive(false);
    }
}
