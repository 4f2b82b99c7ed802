/*
 * Builds the car store panel on the home canvas once, leaves it hidden and returns its close
 * button. Build creates the CarStoreController first, because its sprites and unlock values feed
 * the buttons and captions, then hands the finished widgets back to it and attaches it to the
 * panel last but one. From then on the controller only swaps button pictures; CarButtonBadge and
 * StoreFocus work out each car's state by comparing those pictures by reference, so all of them
 * must share the same Sprite objects.
 */
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Ads;
using MinuteMayhem.Game.Content.Art;
using MinuteMayhem.Game.Content.Models;
using MinuteMayhem.Game.Home;

namespace MinuteMayhem.Game.Store;

/// <summary>The home screen's car store: its panel, built on the home canvas.</summary>
internal static class StoreScreen
{
    /// <summary>The store panel's close button, for the keyboard.</summary>
    internal readonly record struct StorePanel(Button Close);

    /// <summary>What each car button shows: its name, its paint, and the weapon it carries.</summary>
    private readonly record struct CarLook(string Letter, string Title, Colour Paint, string Weapon);

    /// <summary>
    /// The order is a rule: index 0, 1 and 2 are the rows the controller reads from the car table,
    /// whose ids are index + 1. Build also wires buttons to controller fields and press handlers by
    /// these positions.
    /// </summary>
    private static readonly CarLook[] CarLooks =
    [
        new("A", "CAR A  ·  RAMMER", Palette.CarPaints[0], ""),
        new("B", "CAR B  ·  HAMMER", Palette.CarPaints[1], "hammer"),
        new("C", "CAR C  ·  AXE", Palette.CarPaints[2], "axe"),
    ];

    /// <summary>
    /// The store panel: the coin total, one button per car with the car drawn on it, captions for the
    /// locked cars, and a close button. <see cref="CarStoreController"/> on the panel keeps the
    /// pictures in step with the car store table.
    /// </summary>
    public static StorePanel Build(SceneObject canvas, HomeScreenScript home)
    {
        var panel = Ui.FullScreenPanel(canvas, "Store panel", Sprite.Solid(new Colour(0.04f, 0.06f, 0.1f, 0.86f), "store shade")).SceneObject;
        home.StoreUiPanel = panel;

        var title = Ui.Label(panel, "Store title", "CAR STORE", new(0, -50), new(900, 110), 92, Colour.White, anchor: Anchor.Top);
        title.Shadow = true;
        Ui.Label(panel, "Store hint", "Earn coins in matches to unlock cars, or tap a locked car to unlock it now.", new(0, -160), new(1600, 44), 32,
                 Colour.FromBytes(200, 208, 226), anchor: Anchor.Top);

        var purse = Ui.Panel(panel, "Coin purse", new(60, -56), new(330, 110), Sprite.Rounded(HomeScene.Card, "card"), Anchor.TopLeft).SceneObject;
        Ui.Image(purse, "Coin", Sprite.Circle(HomeScene.Gold, "coin"), new(22, 0), new(70, 70), Anchor.Left).RaycastTarget = false;
        Ui.Image(purse, "Coin rim", Sprite.Circle(Colour.FromBytes(255, 226, 120), "coin face"), new(33, 0), new(48, 48), Anchor.Left).RaycastTarget = false;
        var coins = Ui.Label(purse, "Store coins", "0", new(112, 0), new(200, 90), 64, HomeScene.Gold, HorizontalAlignment.Left, Anchor.Left);

        // Not attached to the panel yet: its onCreate refresh uses the coin label, the three
        // buttons and both captions without null checks, so those must be filled in first.
        var controller = new CarStoreController
        {
            totalCoins = coins,
            availableImg = Sprite.Framed(Colour.FromBytes(236, 244, 255), Colour.FromBytes(70, 150, 240), "car available"),
            SelectedImg = Sprite.Framed(Colour.FromBytes(255, 214, 90), Colour.FromBytes(240, 110, 20), "car selected"),
            Car_B_LockedImg = Sprite.Gradient(Colour.FromBytes(78, 84, 100), Colour.FromBytes(40, 42, 54), "car B locked"),
            Car_C_LockedImg = Sprite.Gradient(Colour.FromBytes(96, 62, 86), Colour.FromBytes(44, 28, 44), "car C locked"),
        };

        var buttons = new Button[CarLooks.Length];
        var captions = new Label?[CarLooks.Length];
        for (var k = 0; k < CarLooks.Length; k++)
        {
            var look = CarLooks[k];
            // Centres the row on the middle car: -560, 0 and 560. Buttons 480 wide leave gaps of
            // 80.
            var x = (k - 1) * 560f;
            var button = Ui.Button(panel, $"Car {look.Letter} button", "", new(x, 10), new(480, 380), controller.availableImg, fontSize: 1);
            buttons[k] = button;
            // Car A has no locked picture, and with null its badge never shows the padlock or dims
            // the car.
            var locked = k switch { 1 => controller.Car_B_LockedImg, 2 => controller.Car_C_LockedImg, _ => null };
            DressCarButton(button, look, controller.SelectedImg, locked);
            if (k > 0)
            {
                // The controller unlocks only when the total is greater than the value, so the
                // first total that works is one more: 20 gives "Unlocks at 21 coins" and 30 gives
                // 31. The text is fixed here, so a value changed later would not reach it.
                var unlockAt = (k == 1 ? controller.UnlockCarBValue : controller.UnlockCarCValue) + 1;
                captions[k] = Ui.Label(panel, $"Car {look.Letter} caption", $"Unlocks at {unlockAt} coins", new(x, -218), new(480, 50), 36, HomeScene.Gold);
            }
        }
        controller.availableCarAbtn = buttons[0];
        controller.availableCarBbtn = buttons[1];
        controller.availableCarCbtn = buttons[2];
        controller.carB_Text = captions[1];
        controller.carC_Text = captions[2];
        buttons[0].OnClick.AddListener(controller.CarAPressed);
        buttons[1].OnClick.AddListener(controller.CarBPressed);
        buttons[2].OnClick.AddListener(controller.CarCPressed);

        var close = Ui.Button(panel, "Store close button", HouseAdService.CloseMark, new(-56, -56), new(110, 110), Sprite.Circle(Colour.FromBytes(230, 70, 60), "close"),
                              home.StoreCloseBtn, fontSize: 60, anchor: Anchor.TopRight);
        var closeHint = Ui.Label(panel, "Close hint", "Esc", new(-56, -196), new(110, 36), 26, Colour.FromBytes(200, 208, 226), anchor: Anchor.TopRight);
        closeHint.SceneObject.AddComponent(new DeviceText { KeyboardText = "Esc", GamepadText = "B" });

        // StoreFocus looks this layer up on the same panel and sets no focus without it.
        panel.AddComponent(new UiLayer { CloseButton = close });
        panel.AddComponent(controller);
        // After the controller, so its refresh has put the pictures right before the focus is chosen.
        panel.AddComponent(new StoreFocus { CarButtons = buttons, SelectedImg = controller.SelectedImg });
        // Showing the panel again runs the onEnabled hooks, which reread the coin total and car
        // table and choose the focus afresh.
        panel.SetActive(false);
        return new StorePanel(close);
    }

    /// <summary>Draws the car on its button, with a padlock, a ribbon and a status line that follow the button's picture.</summary>
    private static void DressCarButton(Button button, CarLook look, Sprite? selected, Sprite? locked)
    {
        var b = button.SceneObject;
        // The badge notes these pieces' colours in onStart and repaints from that note whenever
        // the picture changes, so a later change of paint made elsewhere would be lost.
        var pieces = CarBadgeArt.Car(b, look.Paint, look.Weapon);
        var name = Ui.Label(b, "Car name", look.Title, new(0, -100), new(460, 50), 38, HomeScene.Ink);
        // Empty until the badge's first onLateFrame, which writes the text and colour for the
        // current picture.
        var status = Ui.Label(b, "Car status", "", new(0, 22), new(460, 40), 28, HomeScene.Ink, anchor: Anchor.Bottom);
        var padlock = CarBadgeArt.Padlock(b);
        var ribbon = CarBadgeArt.Ribbon(b);

        b.AddComponent(new CarButtonBadge
        {
            CarButton = button,
            SelectedImg = selected,
            LockedImg = locked,
            Padlock = padlock,
            Ribbon = ribbon,
            Status = status,
            CarName = name,
            CarPieces = pieces,
        });
    }
}
