/*
 * Builds the player's side of a match: the "Player" object with its three cars, and the on-screen
 * reverse button and steering hint. BuildPlayer has to run before BuildControls, which looks up
 * "Player" in the scene and wires the button to the ReverseButtonCall that BuildPlayer put there.
 */
using System.Numerics;
using MinuteMayhem.Engine;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Player;
using MinuteMayhem.Game.Shared;

namespace MinuteMayhem.Game.Scenes;

public static partial class MatchScene
{
    /// <summary>"Player" holds the three cars, car_1 first and the only one active until the car choice runs.</summary>
    private static void BuildPlayer(Scene scene, Transform start)
    {
        var player = scene.CreateObject(ObjectNames.Player);
        BuildCar(scene, player, ObjectNames.Car1, Colour.FromBytes(222, 52, 52), CarWeapon.None, start);
        BuildCar(scene, player, ObjectNames.Car2Hammer, Colour.FromBytes(255, 170, 30), CarWeapon.Hammer, start).SetActive(false);
        BuildCar(scene, player, ObjectNames.Car3Axe4, Colour.FromBytes(60, 110, 230), CarWeapon.Axe, start).SetActive(false);
        // Both sit on the parent, not on a car, so switching cars on and off leaves them active.
        player.AddComponent<ReverseButtonCall>();
        player.AddComponent<DesktopCarControls>();
    }

    private static SceneObject BuildCar(Scene scene, SceneObject parent, string name, Colour paint, CarWeapon weapon, Transform start)
    {
        var car = CarTemplate(name, paint, Tags.Player, weapon);
        // All three cars take the same start pose, so the chosen one begins in the same place
        // whichever it is.
        car.Transform.Position = start.Position;
        car.Transform.Rotation = start.Rotation;
        return scene.Add(car, parent);
    }

    /// <summary>The on-screen reverse control, held to back up; it sits in the lowest third, where presses do not steer.</summary>
    private static void BuildControls(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "Match Canvas").SceneObject;
        var reverse = Ui.Button(canvas, "Reverse Button", "REVERSE", new Vector2(-48, 48), new Vector2(300, 130),
            Sprite.Rounded(Colour.FromBytes(40, 46, 64, 220)), anchor: Anchor.BottomRight);
        // Without the player or its component the wiring below fails while the match is being
        // built, not at the first press.
        var control = scene.Find(ObjectNames.Player)!.GetComponent<ReverseButtonCall>()!;
        reverse.onPress.AddListener(control.callReverseOfPlayerCar);
        reverse.onRelease.AddListener(control.callStopReverseOfPLayer);
        Ui.Label(canvas, "Steer Hint", "Swipe, click, or A / D to steer", new Vector2(48, 60), new Vector2(900, 60), 34,
            new Colour(1, 1, 1, 0.85f), HorizontalAlignment.Left, Anchor.BottomLeft);
    }
}
