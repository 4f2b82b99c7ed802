using System.Numerics;
using MinuteMayhem.Engine.UI;

namespace MinuteMayhem.Game.Content.Art;

/// <summary>
/// The pictures on the car store's buttons, drawn from flat shapes: the car with its weapon, a padlock
/// for a locked car and a ribbon for the selected one. Positions are in the button's reference pixels.
/// </summary>
public static class CarBadgeArt
{
    /// <summary>Draws the car side on across <paramref name="button"/> and returns its pieces, back to front.</summary>
    public static List<Image> Car(SceneObject button, Colour paint, string weapon)
    {
        var pieces = new List<Image>();
        void Piece(string name, Sprite sprite, Vector2 at, Vector2 size)
        {
            var image = Ui.Image(button, name, sprite, at, size);
            image.RaycastTarget = false;
            pieces.Add(image);
        }

        var trim = new Colour(paint.R * 0.7f, paint.G * 0.7f, paint.B * 0.7f);
        var tyre = Colour.FromBytes(34, 36, 44);
        Piece("Cabin", Sprite.Rounded(trim, "cabin"), new(-20, 68), new(210, 80));
        Piece("Window", Sprite.Rounded(Colour.FromBytes(120, 170, 220), "glass"), new(-20, 70), new(170, 50));
        Piece("Body", Sprite.Rounded(paint, "body"), new(0, 20), new(330, 76));
        // The weapon stands on the roof, as it is mounted on the car.
        if (weapon == "hammer")
        {
            Piece("Hammer handle", Sprite.Solid(Colour.FromBytes(128, 84, 50), "wood"), new(40, 134), new(14, 60));
            Piece("Hammer head", Sprite.Rounded(Colour.FromBytes(78, 82, 92), "iron"), new(40, 170), new(96, 42));
        }
        else if (weapon == "axe")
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
        return pieces;
    }

    /// <summary>A padlock over the car's middle.</summary>
    public static SceneObject Padlock(SceneObject button)
    {
        var padlock = Ui.Panel(button, "Padlock", new(0, 60), new(96, 110), null).SceneObject;
        Ui.Image(padlock, "Shackle", Sprite.Circle(Colour.FromBytes(230, 232, 240), "shackle"), new(0, 26), new(70, 70)).RaycastTarget = false;
        Ui.Image(padlock, "Shackle hole", Sprite.Circle(Colour.FromBytes(60, 62, 76), "shackle hole"), new(0, 26), new(38, 40)).RaycastTarget = false;
        Ui.Image(padlock, "Lock body", Sprite.Rounded(Colour.FromBytes(250, 200, 60), "lock"), new(0, -20), new(96, 70)).RaycastTarget = false;
        Ui.Image(padlock, "Keyhole", Sprite.Circle(Colour.FromBytes(70, 50, 20), "keyhole"), new(0, -18), new(18, 22)).RaycastTarget = false;
        return padlock;
    }

    /// <summary>A "SELECTED" ribbon across the button's top left corner.</summary>
    public static SceneObject Ribbon(SceneObject button)
    {
        var ribbon = Ui.Panel(button, "Ribbon", new(12, -12), new(200, 46), Sprite.Rounded(Colour.FromBytes(240, 110, 20), "ribbon"), Anchor.TopLeft).SceneObject;
        ribbon.GetComponent<Panel>()!.RaycastTarget = false;
        Ui.Label(ribbon, "Ribbon text", "SELECTED", Vector2.Zero, new(200, 46), 28, Colour.White);
        return ribbon;
    }
}
