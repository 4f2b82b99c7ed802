using System.Numerics;
using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Content.Models;
using MinuteMayhem.Game.Names;
using MinuteMayhem.Game.Player;

namespace MinuteMayhem.Game.Match;

public static partial class MatchScene
{
    /// <summary>Puffs that can show at once; more deaths than this within a puff's life reuse the oldest.</summary>
    private const int PuffPool = 8;

    /// <summary>Height of the player's body object (and so of the ground watch's ray) above the car's origin, in metres.</summary>
    private const float GroundWatchHeight = 0.85f;

    /// <summary>
    /// "Player" holds the three cars, car_1 first and the only one active until the car choice runs.
    /// All three stand on the same start: the car choice switches off every car it removes at once, so
    /// no two of them are ever in the physics world together.
    /// </summary>
    private static void BuildPlayer(Scene scene, Transform start)
    {
        var player = scene.CreateObject(ObjectNames.Player);
        var selection = player.AddComponent(new PlayerCarSelection());
        selection.carA = BuildCar(scene, player, ObjectNames.Car1, Palette.CarPaints[0], CarWeapon.None, start);
        selection.carB = BuildCar(scene, player, ObjectNames.Car2Hammer, Palette.CarPaints[1], CarWeapon.Hammer, start);
        selection.carC = BuildCar(scene, player, ObjectNames.Car3Axe4, Palette.CarPaints[2], CarWeapon.Axe, start);
        selection.carB.SetActive(false);
        selection.carC.SetActive(false);
        player.AddComponent<DriveIntent>();
        player.AddComponent<ReverseButtonCall>();
        player.AddComponent<DesktopCarControls>();

        VictimDeathPuffs.Build(scene, scene.CreateObject("Victim Puffs"), ModelLibrary.Puff(), PuffPool);
    }

    /// <summary>One player car under <paramref name="parent"/>: the shared template with the player's combat parts, standing on <paramref name="start"/>.</summary>
    internal static SceneObject BuildCar(Scene scene, SceneObject parent, string name, Colour paint, CarWeapon weapon, Transform start)
    {
        var car = CarTemplate(name, paint, Tags.Player, weapon);
        var body = car.GetChild(car.ChildCount - 1);
        // The ground watch casts from this object. At the car's origin (wheel-bottom level) it starts
        // inside the ground whenever the suspension sags and never sees it; from mid-body it always
        // does, and the volume stays exactly where it was.
        body.Transform.LocalPosition = new Vector3(0, GroundWatchHeight, 0);
        body.GetComponent<BoxCollider>()!.Center -= new Vector3(0, GroundWatchHeight, 0);
        body.AddComponent<PlayerAI>();
        foreach (var part in car.SelfAndDescendants())
            if (part.Name is ObjectNames.HammerMobile or ObjectNames.AxeRound) part.AddComponent<PlayerWeapon>();
        // Slick like the opponents: a contact takes the grippier of its two sides, so a grippy player car
        // held any opponent that drove into it, and with no reverse the opponent stayed pressed against it
        // (against a player who had stopped at a wall, for the rest of the match). Now it slides off.
        car.GetComponent<RigidBody>()!.Friction = 0f;
        car.AddComponent(new CarHitFlash { FlashModel = ModelLibrary.CarBody(Palette.HitFlash) });
        // The body's box with the roof's weapon: scenery in front of any of it fades.
        car.AddComponent(new KeepInSight { Centre = new Vector3(0, 0.95f, 0), Size = new Vector3(1.9f, 1.9f, 4.1f) });
        car.Transform.Position = start.Position;
        car.Transform.Rotation = start.Rotation;
        return scene.Add(car, parent);
    }

    /// <summary>
    /// The on-screen reverse control, held to back up; it sits in the lowest third, where presses do not
    /// steer. The hints come with it: the steering hint bottom left, and above the control the one a stuck
    /// car gets, which is a second widget of the canvas itself so that the scene keeps the objects it had.
    /// </summary>
    internal static void BuildControls(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "Match Canvas").SceneObject;
        // A white shape tinted by the image, so the stuck car's pulse can swing the tint to a bright colour.
        var reverse = Ui.Button(canvas, "Reverse Button", "REVERSE", new Vector2(-48, 48), new Vector2(300, 130),
            Sprite.Rounded(Colour.White, "reverse-button"), anchor: Anchor.BottomRight);
        reverse.Image!.Colour = Colour.FromBytes(40, 46, 64, 220);
        var control = scene.Find(ObjectNames.Player)!.GetComponent<ReverseButtonCall>()!;
        reverse.OnPress.AddListener(control.callReverseOfPlayerCar);
        reverse.OnRelease.AddListener(control.callStopReverseOfPLayer);
        // Above the banner strip at the bottom centre, which a line this long would reach.
        var hint = Ui.Label(canvas, "Steer Hint", "", new Vector2(48, 100), new Vector2(1100, 56), 34,
            new Colour(1, 1, 1, 0.85f), HorizontalAlignment.Left, Anchor.BottomLeft);
        hint.ShrinkToFit = true;
        // Opponents' kill plates float under it wherever their cars drive; an outline alone lost the words in theirs.
        hint.Backing = TextBacking.Plate;
        var stuck = canvas.AddComponent(new Label
        {
            Anchor = Anchor.BottomRight,
            Pivot = Anchor.BottomRight,
            Position = new Vector2(-48, 196),
            Size = new Vector2(520, 64),
            FontSize = 46,
            Colour = Colour.FromBytes(255, 190, 70),
            Alignment = HorizontalAlignment.Right,
            Shadow = true,
        });
        canvas.AddComponent(new DriveHints
        {
            Reverse = reverse,
            ReverseCaption = reverse.SceneObject.GetComponentInChildren<Label>(),
            SteerHint = hint,
            StuckHint = stuck,
        });
    }
}
