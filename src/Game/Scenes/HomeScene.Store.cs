/*
 * Builds the car store panel of the home scene and the cars drawn on its buttons. BuildStorePanel
 * fills a CarStoreController with the pictures, labels and buttons it makes, and only then adds it
 * to the panel. Each entry of CarLooks gives one button, which DressCarButton covers with a car, a
 * padlock and a ribbon, all handed to a CarButtonBadge. The panel ends up hidden; HomeScene.Build
 * reads it from home.StoreUiPanel and the close button from the returned StorePanel, so it must
 * call this before it wires the keyboard.
 */
using System.Numerics;
using MinuteMayhem.Engine;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Frontend;

namespace MinuteMayhem.Game.Scenes;

public static partial class HomeScene
{
    /// <summary>The store panel's close button, for the keyboard.</summary>
    private readonly record struct StorePanel(Button Close);

    /// <summary>What each car button shows: its name, its paint, and the weapon it carries.</summary>
    private readonly record struct CarLook(string Letter, string Title, Colour Paint, string Weapon);

    /// <summary>
    /// The order is fixed: BuildStorePanel ties index 0, 1 and 2 by number to the controller's A, B
    /// and C buttons, locked pictures and unlock values. An empty weapon draws nothing on the roof.
    /// </summary>
    private static readonly CarLook[] CarLooks =
    [
        new("A", "CAR A  ·  RAMMER", Colour.FromBytes(222, 52, 52), ""),
        new("B", "CAR B  ·  HAMMER", Colour.FromBytes(255, 170, 30), "hammer"),
        new("C", "CAR C  ·  AXE", Colour.FromBytes(60, 110, 230), "axe"),
    ];

    /// <summary>
    /// The store panel: the coin total, one button per car with the car drawn on it, captions for the
    /// locked cars, and a close button. <see cref="CarStoreController"/> on the panel keeps the
    /// pictures in step with the car store table.
    /// </summary>
    private static StorePanel BuildStorePanel(SceneObject canvas, HomeScreenScript home)
    {
        var panel = Ui.FullScreenPanel(canvas, "Store panel", Sprite.Solid(new Colour(0.04f, 0.06f, 0.1f, 0.86f), "store shade")).SceneObject;
        home.StoreUiPanel = panel;

        var title = Ui.Label(panel, "Store title", "CAR STORE", new(0, -50), new(900, 110), 92, Colour.White, anchor: Anchor.Top);
        title.shadow = true;
        Ui.Label(panel, "Store hint", "Earn coins in matches to unlock cars, or tap a locked car to unlock it now.", new(0, -160), new(1600, 44), 32,
                 Colour.FromBytes(200, 208, 226), anchor: Anchor.Top);

        var purse = Ui.Panel(panel, "Coin purse", new(60, -56), new(330, 110), Sprite.Rounded(Card, "card"), Anchor.TopLeft).SceneObject;
        // Both circles share a centre, 22 + 70 / 2 = 57 and 33 + 48 / 2 = 57 from the purse's left
        // edge, so the lighter one leaves an even gold ring of 11.
        Ui.Image(purse, "Coin", Sprite.Circle(Gold, "coin"), new(22, 0), new(70, 70), Anchor.Left).raycastTarget = false;
        Ui.Image(purse, "Coin rim", Sprite.Circle(Colour.FromBytes(255, 226, 120), "coin face"), new(33, 0), new(48, 48), Anchor.Left).raycastTarget = false;
        var coins = Ui.Label(purse, "Store coins", "0", new(112, 0), new(200, 90), 64, Gold, HorizontalAlignment.Left, Anchor.Left);

        // Made before the buttons because the loop below takes its pictures and unlock values, but
        // added to the panel only once its fields are filled.
        var controller = new CarStoreController
        {
            totalCoins = coins,
            availableImg = Sprite.Framed(Colour.FromBytes(236, 244, 255), Colour.FromBytes(70, 150, 240), "car available"),
            SelectedImg = Sprite.Framed(Colour.FromBytes(255, 214, 90), Colour.FromBytes(240, 110, 20), "car selected"),
            Car_B_LockedImg = Sprite.Gradient(Colour.FromBytes(78, 84, 100), Colour.FromBytes(40, 42, 54), "car B locked"),
            Car_C_LockedImg = Sprite.Gradient(Colour.FromBytes(96, 62, 86), Colour.FromBytes(44, 28, 44), "car C locked"),
        };

        var buttons = new Button[CarLooks.Length];
        // Slot 0 stays null: the first car has no locked picture and so no caption.
        var captions = new Label?[CarLooks.Length];
        for (var k = 0; k < CarLooks.Length; k++)
        {
            var look = CarLooks[k];
            // Centres fall at -560, 0 and 560; with buttons 480 wide that leaves gaps of 80. The k
            // - 1 centres the row for three cars only.
            var x = (k - 1) * 560f;
            var button = Ui.Button(panel, $"Car {look.Letter} button", "", new(x, 10), new(480, 380), controller.availableImg, fontSize: 1);
            buttons[k] = button;
            var locked = k switch { 1 => controller.Car_B_LockedImg, 2 => controller.Car_C_LockedImg, _ => null };
            DressCarButton(button, look, controller.SelectedImg, locked);
            if (k > 0)
            {
                // The text names one coin more than the controller's value: a value of 99 would
                // read "Unlocks at 100 coins". It is taken from the controller so that caption and
                // unlock value change together.
                var unlockAt = (k == 1 ? controller.UnlockCarBValue : controller.UnlockCarCValue) + 1;
                captions[k] = Ui.Label(panel, $"Car {look.Letter} caption", $"Unlocks at {unlockAt} coins", new(x, -218), new(480, 50), 36, Gold);
            }
        }
        controller.availableCarAbtn = buttons[0];
        controller.availableCarBbtn = buttons[1];
        controller.availableCarCbtn = buttons[2];
        controller.carB_Text = captions[1];
        controller.carC_Text = captions[2];
        buttons[0].onClick.AddListener(controller.CarAPressed);
        buttons[1].onClick.AddListener(controller.CarBPressed);
        buttons[2].onClick.AddListener(controller.CarCPressed);

        var close = Ui.Button(panel, "Store close button", "X", new(-56, -56), new(110, 110), Sprite.Circle(Colour.FromBytes(230, 70, 60), "close"),
                              home.StoreCloseBtn, fontSize: 60, anchor: Anchor.TopRight);
        var closeHint = Ui.Label(panel, "Close hint", "Esc", new(-56, -172), new(110, 36), 26, Colour.FromBytes(200, 208, 226), anchor: Anchor.TopRight);
        closeHint.SceneObject.AddComponent(new DeviceText { keyboardText = "Esc", gamepadText = "B" });

        panel.AddComponent(new UiLayer { closeButton = close });
        panel.AddComponent(controller);
        // After the controller, so its refresh has put the pictures right before the focus is chosen.
        panel.AddComponent(new StoreFocus { carButtons = buttons, selectedImg = controller.SelectedImg });
        panel.SetActive(false);
        return new StorePanel(close);
    }

    /// <summary>Draws the car on its button from flat shapes, with a padlock, a ribbon and a status line that follow the button's picture.</summary>
    private static void DressCarButton(Button button, CarLook look, Sprite? selected, Sprite? locked)
    {
        var b = button.SceneObject;
        var pieces = new List<Image>();
        // Adds one picture to the car and records it in pieces, which the badge receives at the
        // end. The pictures ignore the pointer so that a press on the drawing still lands on the
        // button, and the order of calls matters, as later ones cover earlier ones.
        Image Piece(string name, Sprite sprite, Vector2 at, Vector2 size)
        {
            var image = Ui.Image(b, name, sprite, at, size);
            image.raycastTarget = false;
            pieces.Add(image);
            return image;
        }

        var trim = new Colour(look.Paint.R * 0.7f, look.Paint.G * 0.7f, look.Paint.B * 0.7f);
        var tyre = Colour.FromBytes(34, 36, 44);
        Piece("Cabin", Sprite.Rounded(trim, "cabin"), new(-20, 68), new(210, 80));
        Piece("Window", Sprite.Rounded(Colour.FromBytes(120, 170, 220), "glass"), new(-20, 70), new(170, 50));
        // Comes after the cabin to cover its foot: the cabin spans 28 to 108 in height and the
        // body -18 to 58, so the lowest 30 of the cabin are hidden.
        Piece("Body", Sprite.Rounded(look.Paint, "body"), new(0, 20), new(330, 76));
        // The weapon stands on the roof, as it is mounted on the car.
        if (look.Weapon == "hammer")
        {
            // The handle starts at 134 - 30 = 104, just under the cabin's top at 108, so no gap
            // shows; the head, 149 to 191, covers the handle's upper end at 164.
            Piece("Hammer handle", Sprite.Solid(Colour.FromBytes(128, 84, 50), "wood"), new(40, 134), new(14, 60));
            Piece("Hammer head", Sprite.Rounded(Colour.FromBytes(78, 82, 92), "iron"), new(40, 170), new(96, 42));
        }
        else if (look.Weapon == "axe")
        {
            Piece("Axe handle", Sprite.Solid(Colour.FromBytes(128, 84, 50), "wood"), new(40, 138), new(12, 68));
            Piece("Axe blade left", Sprite.Circle(Colour.FromBytes(196, 204, 216), "blade"), new(18, 160), new(44, 58));
            Piece("Axe blade right", Sprite.Circle(Colour.FromBytes(196, 204, 216), "blade"), new(62, 160), new(44, 58));
        }
        Piece("Light", Sprite.Rounded(Colour.FromBytes(255, 240, 180), "lamp"), new(150, 30), new(26, 18));
        Piece("Wheel front", Sprite.Circle(tyre, "tyre"), new(105, -22), new(74, 74));
        Piece("Wheel rear", Sprite.Circle(tyre, "tyre"), new(-105, -22), new(74, 74));
        Piece("Hub front", Sprite.Circle(Colour.FromBytes(160, 166, 176), "hub"), new(105, -22), new(30, 30));
        Piece("Hub rear", Sprite.Circle(Colour.FromBytes(160, 166, 176), "hub"), new(-105, -22), new(30, 30));

        var name = Ui.Label(b, "Car name", look.Title, new(0, -100), new(460, 50), 38, Ink);
        var status = Ui.Label(b, "Car status", "", new(0, 22), new(460, 40), 28, Ink, anchor: Anchor.Bottom);

        // A panel without a picture, there to group the four lock images so that they can be shown
        // or hidden as one. It is kept out of pieces, since the lock is not part of the car.
        var padlock = Ui.Panel(b, "Padlock", new(0, 60), new(96, 110), null).SceneObject;
        Ui.Image(padlock, "Shackle", Sprite.Circle(Colour.FromBytes(230, 232, 240), "shackle"), new(0, 26), new(70, 70)).raycastTarget = false;
        // Laid over the shackle to turn the disc into a hoop: 70 against 38 leaves 16 on each
        // side.
        Ui.Image(padlock, "Shackle hole", Sprite.Circle(Colour.FromBytes(60, 62, 76), "shackle hole"), new(0, 26), new(38, 40)).raycastTarget = false;
        Ui.Image(padlock, "Lock body", Sprite.Rounded(Colour.FromBytes(250, 200, 60), "lock"), new(0, -20), new(96, 70)).raycastTarget = false;
        Ui.Image(padlock, "Keyhole", Sprite.Circle(Colour.FromBytes(70, 50, 20), "keyhole"), new(0, -18), new(18, 22)).raycastTarget = false;

        var ribbon = Ui.Panel(b, "Ribbon", new(12, -12), new(200, 46), Sprite.Rounded(Colour.FromBytes(240, 110, 20), "ribbon"), Anchor.TopLeft).SceneObject;
        ribbon.GetComponent<Panel>()!.raycastTarget = false;
        Ui.Label(ribbon, "Ribbon text", "SELECTED", Vector2.Zero, new(200, 46), 28, Colour.White);

        // The badge gets the same selected and locked pictures the controller works with;
        // replacing one in a single place would leave the two out of step. For the first car,
        // locked is null.
        b.AddComponent(new CarButtonBadge
        {
            button = button,
            selectedImg = selected,
            lockedImg = locked,
            padlock = padlock,
            ribbon = ribbon,
            status = status,
            carName = name,
            carPieces = pieces,
        });
    }
}
