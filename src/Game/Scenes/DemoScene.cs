/*
 * Builds a complete showcase scene in code, together with the behaviours that keep it moving.
 * Build is the way in: it sets up the view and the light, then runs five helpers that share
 * nothing but the scene. The helpers use fixed positions laid out around a crossing at the world
 * origin. After Build returns, Spinner, AxesProbe and BarFiller work in onFrame, while the name
 * field and Play button react through callbacks that hold on to their labels.
 */
using System.Numerics;
using MinuteMayhem.Engine;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Game.Content.Models;
using MinuteMayhem.Engine.UI;

namespace MinuteMayhem.Game.Scenes;

/// <summary>
/// A small town square that shows what the engine draws: sky and fog, lit terrain, buildings and
/// trees (drawn instanced), two cars with their weapons, pedestrians, spinning primitives, and a
/// user interface with a label, a filling bar, a button and a name field.
/// </summary>
public static class DemoScene
{
    private static readonly Colour Grass = Colour.FromBytes(104, 168, 82);
    private static readonly Colour GrassLight = Colour.FromBytes(118, 182, 90);
    private static readonly Colour Road = Colour.FromBytes(92, 94, 102);
    private static readonly Colour Pavement = Colour.FromBytes(176, 172, 164);

    /// <summary>
    /// Adds to the scene it is given and clears nothing first, so a second call on one scene would
    /// stack another town on the first.
    /// </summary>
    public static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0, 13, -21);
        camera.Transform.LookAt(new Vector3(0, 0.5f, 3));
        camera.AddComponent(new Camera { fieldOfView = 52, nearClip = 0.3f, farClip = 400 });

        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(52, 35, 0);
        sun.AddComponent(new Light { intensity = 0.95f });
        sun.AddComponent(new Sky { fogStart = 45, fogEnd = 150 });

        BuildGround(scene);
        BuildTown(scene);
        BuildCars(scene);
        BuildPrimitives(scene);
        BuildUi(scene);
    }

    private static void BuildGround(Scene scene)
    {
        const int cells = 32;
        const float size = 3.75f;
        var field = new HeightField(cells, cells, size);
        for (var r = 0; r <= cells; r++)
        for (var c = 0; c <= cells; c++)
        {
            // Flat in the middle, rising into low hills towards the edges.
            var dx = (c - cells / 2f) / (cells / 2f);
            var dz = (r - cells / 2f) / (cells / 2f);
            // The larger offset counts, which makes the flat area a square: corners up to 8 cells
            // from the middle get 0. At the rim the result is 1 - 0.55 = 0.45.
            var edge = MathF.Max(0, MathF.Max(MathF.Abs(dx), MathF.Abs(dz)) - 0.55f);
            // Squaring makes the slope start gently, and scaling the noise by edge keeps the flat
            // square at exactly 0. At the rim, 0.45 squared times 30 gives about 6.1, and the
            // noise adds up to 2.7.
            field.SetHeight(c, r, edge * edge * 30f + edge * 6f * Noise(c, r));
        }
        for (var r = 0; r < cells; r++)
        for (var c = 0; c < cells; c++)
        {
            // The half moves the test to cell centres, so a road is two cells wide: columns 15 and
            // 16 give -0.5 and 0.5 and pass, while 14 and 17 give -1.5 and 1.5 and become
            // pavement.
            var onRoad = Math.Abs(c - cells / 2 + 0.5f) < 1 || Math.Abs(r - cells / 2 + 0.5f) < 1;
            var nearRoad = Math.Abs(c - cells / 2 + 0.5f) < 2 || Math.Abs(r - cells / 2 + 0.5f) < 2;
            // A road cell also passes the nearRoad test, so road has to be asked first.
            field.SetCellColour(c, r, onRoad ? Road : nearRoad ? Pavement : Noise(c, r) > 0.5f ? Grass : GrassLight);
        }
        var ground = scene.CreateObject("Terrain");
        // Moves the field back by half its 120 units, which puts the crossing at the world origin,
        // where the lane marks expect it.
        ground.Transform.Position = new Vector3(-cells * size / 2, 0, -cells * size / 2);
        ground.AddComponent(new MeshRenderer(new Model("ground") { Terrain = field }));

        // Lane markings along both roads.
        var marks = new Model("lane marks");
        for (var i = -11; i <= 11; i++)
        {
            // Leaves out -1, 0 and 1, so the crossing has no marks and the nearest ones are
            // centred 10 units out.
            if (Math.Abs(i) < 2) continue;
            marks.Plane(new(i * 5f, 0.02f, 0), new(2.2f, 1, 0.25f), Colour.FromBytes(240, 220, 120));
            marks.Plane(new(0, 0.02f, i * 5f), new(0.25f, 1, 2.2f), Colour.FromBytes(240, 220, 120));
        }
        scene.CreateObject("Lane marks").AddComponent(new MeshRenderer(marks));
    }

    private static void BuildTown(Scene scene)
    {
        Colour[] walls =
        [
            Colour.FromBytes(236, 196, 120), Colour.FromBytes(214, 120, 96), Colour.FromBytes(132, 170, 210),
            Colour.FromBytes(230, 228, 218), Colour.FromBytes(170, 200, 140),
        ];
        var blocks = new (Vector3 At, float W, float D, int Floors)[]
        {
            (new(-16, 0, 14), 9, 8, 3), (new(-27, 0, 15), 8, 9, 4), (new(16, 0, 15), 10, 8, 2), (new(27, 0, 14), 8, 8, 5),
            (new(-16, 0, -15), 9, 8, 2), (new(-27, 0, -14), 8, 8, 3), (new(16, 0, -14), 8, 9, 4), (new(27, 0, -16), 9, 8, 2),
            (new(-16, 0, 30), 10, 8, 5), (new(16, 0, 31), 9, 9, 3), (new(-30, 0, 30), 8, 8, 2), (new(30, 0, 30), 9, 8, 4),
        };
        for (var i = 0; i < blocks.Length; i++)
        {
            var b = blocks[i];
            var building = scene.CreateObject($"Building {i}", tag: "BumbBack");
            building.Transform.Position = b.At;
            building.AddComponent(new MeshRenderer(ModelLibrary.Building(b.W, b.D, b.Floors, walls[i % walls.Length])));
        }
        var trees = new Vector3[]
        {
            new(-9, 0, 9), new(9, 0, 9), new(-19, 0, -10), new(9, 0, -9), new(-21, 0, 7), new(21, 0, 7),
            new(-21, 0, -7), new(21, 0, -7), new(-9, 0, 22), new(9, 0, 23), new(-8, 0, -22), new(8, 0, -23),
            new(-36, 0, 6), new(36, 0, -6), new(-34, 0, -26), new(35, 0, 22), new(0, 0, 38), new(-22, 0, 38),
        };
        for (var i = 0; i < trees.Length; i++)
        {
            var tree = scene.CreateObject($"Tree {i}");
            tree.Transform.Position = trees[i];
            // 47 shares no factor with 360, so no two of these trees get the same angle.
            tree.Transform.EulerAngles = new Vector3(0, i * 47, 0);
            tree.AddComponent(new MeshRenderer(ModelLibrary.Tree(0.85f + 0.3f * Noise(i, 3))));
        }
        Colour[] shirts = [Colour.FromBytes(230, 80, 80), Colour.FromBytes(80, 140, 230), Colour.FromBytes(250, 200, 60), Colour.FromBytes(160, 90, 200)];
        var walkers = new Vector3[] { new(-6.5f, 0, 4), new(6.8f, 0, -3), new(3.6f, 0, -7.5f), new(12, 0, 6.6f), new(-12, 0, -6.6f), new(5, 0, 7) };
        for (var i = 0; i < walkers.Length; i++)
        {
            var p = scene.CreateObject($"Victim {i}", tag: "Victim");
            p.Transform.Position = walkers[i];
            p.Transform.EulerAngles = new Vector3(0, i * 71, 0);
            p.AddComponent(new MeshRenderer(ModelLibrary.Pedestrian(shirts[i % shirts.Length], Colour.FromBytes(50, 60, 90))));
        }
    }

    private static void BuildCars(Scene scene)
    {
        var player = scene.Add(ModelLibrary.CarObject("car_2 Hammer", Colour.FromBytes(226, 52, 48), "Player"));
        player.Transform.Position = new Vector3(-1.2f, 0, 1);
        player.Transform.EulerAngles = new Vector3(0, 28, 0);
        // Made as a child of the car, so the pose below is relative to the car and follows it.
        var hammer = scene.CreateObject("hammer_mobile", player);
        hammer.Transform.LocalPosition = new Vector3(0, 1.5f, -0.4f);
        hammer.Transform.LocalEulerAngles = new Vector3(-35, 0, 0);
        hammer.AddComponent(new MeshRenderer(ModelLibrary.Hammer()));
        // Each name in WheelNames has to exist under the car: the ! only quiets the compiler, and
        // a missing wheel would fail here.
        foreach (var name in ModelLibrary.WheelNames) player.Find(name)!.AddComponent(new Spinner { axis = Vector3.UnitX, degreesPerSecond = 240 });
        player.AddComponent<AxesProbe>();

        var rival = scene.Add(ModelLibrary.CarObject("car_3 Axe4", Colour.FromBytes(40, 110, 220), "AiCar"));
        rival.Transform.Position = new Vector3(5.5f, 0, 10);
        rival.Transform.EulerAngles = new Vector3(0, -120, 0);
        var axe = scene.CreateObject("AXERound", rival);
        axe.Transform.LocalPosition = new Vector3(0, 1.5f, 0.6f);
        axe.AddComponent(new MeshRenderer(ModelLibrary.Axe()));
        axe.AddComponent(new Spinner { degreesPerSecond = 180 });
    }

    private static void BuildPrimitives(Scene scene)
    {
        var shapes = new (PrimitiveKind Kind, Colour Colour)[]
        {
            (PrimitiveKind.Box, Colour.FromBytes(240, 90, 70)), (PrimitiveKind.Sphere, Colour.FromBytes(250, 200, 50)),
            (PrimitiveKind.Cylinder, Colour.FromBytes(70, 190, 120)), (PrimitiveKind.Cone, Colour.FromBytes(150, 100, 230)),
        };
        for (var i = 0; i < shapes.Length; i++)
        {
            var plinth = scene.CreateObject($"Plinth {i}");
            plinth.Transform.Position = new Vector3(-10.5f + i * 3.2f, 0, -5.5f);
            plinth.AddComponent(new MeshRenderer(new Model("plinth").Box(new(0, 0.3f, 0), new(1.8f, 0.6f, 1.8f), Colour.FromBytes(200, 196, 188))));
            var shape = scene.CreateObject($"Shape {i}", plinth);
            // The plinth's top is at 0.6, so a shape 1.5 high centred at 1.45 hovers 0.1 above it.
            shape.Transform.LocalPosition = new Vector3(0, 1.45f, 0);
            shape.AddComponent(new MeshRenderer(new Model(shapes[i].Kind.ToString()).Add(shapes[i].Kind, Vector3.Zero, new(1.5f, 1.5f, 1.5f), shapes[i].Colour)));
            shape.AddComponent(new Spinner { degreesPerSecond = 40 + 15 * i });
        }
    }

    private static void BuildUi(Scene scene)
    {
        var canvas = Ui.Canvas(scene).SceneObject;

        var title = Ui.Label(canvas, "Title", "MINUTE MAYHEM", new(48, -36), new(900, 100), 84, Colour.White, HorizontalAlignment.Left, Anchor.TopLeft);
        title.shadow = true;
        var subtitle = Ui.Label(canvas, "Subtitle", "Smash the town before the clock runs out", new(52, -132), new(900, 50), 34,
                                Colour.FromBytes(255, 236, 190), HorizontalAlignment.Left, Anchor.TopLeft);
        subtitle.shadow = true;

        var hud = Ui.Panel(canvas, "Score panel", new(-40, -40), new(330, 150), Sprite.Rounded(new Colour(0.08f, 0.1f, 0.16f, 0.72f)), Anchor.TopRight);
        Ui.Label(hud.SceneObject, "Kills caption", "KILLS", new(0, -22), new(300, 40), 30, Colour.FromBytes(255, 190, 70), anchor: Anchor.Top);
        // Whatever its caption says, this number counts presses of the Play button, whose callback
        // writes to the label.
        var clicks = Ui.Label(hud.SceneObject, "Kills", "0", new(0, 18), new(300, 80), 72, Colour.White, anchor: Anchor.Bottom);

        var bottom = Ui.Panel(canvas, "Bottom bar", new(0, 36), new(1840, 170), Sprite.Rounded(new Colour(0.08f, 0.1f, 0.16f, 0.72f)), Anchor.Bottom);
        var b = bottom.SceneObject;
        var greeting = Ui.Label(b, "Greeting", "Type your name, then press Enter", new(40, -22), new(640, 40), 28,
                                Colour.FromBytes(200, 210, 230), HorizontalAlignment.Left, Anchor.TopLeft);
        var name = Ui.InputField(b, "Name field", new(40, 26), new(560, 80), "Your name", characterLimit: 16, anchor: Anchor.BottomLeft);
        // Runs when editing ends. An empty name brings the prompt back, and "Ann" gives "Ready,
        // Ann!".
        name.onEndEdit.AddListener(text => greeting.text = text.Length == 0 ? "Type your name, then press Enter" : $"Ready, {text}!");

        Ui.Label(b, "Loading caption", "LOADING", new(700, -22), new(600, 40), 28, Colour.FromBytes(200, 210, 230), HorizontalAlignment.Left, Anchor.TopLeft);
        Ui.Image(b, "Loading frame", Sprite.Rounded(Colour.FromBytes(34, 38, 52)), new(700, 34), new(640, 62), Anchor.BottomLeft);
        var fill = Ui.Image(b, "Loading fill", Sprite.Gradient(Colour.FromBytes(255, 206, 84), Colour.FromBytes(240, 120, 40), "bar"),
                            new(706, 40), new(628, 50), Anchor.BottomLeft);
        // Starts empty because BarFiller writes it every frame. It has the frame's rectangle, so
        // the text is placed against the whole bar and not the filled part.
        var percent = Ui.Label(b, "Loading percent", "", new(700, 34), new(640, 62), 32, Colour.White, anchor: Anchor.BottomLeft);
        percent.shadow = true;
        canvas.AddComponent(new BarFiller { bar = fill, percent = percent });

        // The button's callback captures this variable, so the count outlives the method and goes
        // up with each press.
        var count = 0;
        Ui.Button(b, "Play button", "PLAY", new(-40, 26), new(380, 118), Sprite.Rounded(Colour.FromBytes(255, 150, 30)),
                  () => clicks.text = (++count).ToString(), fontSize: 58, anchor: Anchor.BottomRight);
    }

    /// <summary>Deterministic 0..1 noise from grid coordinates, so the town looks the same every run.</summary>
    private static float Noise(int x, int y)
    {
        // The products overflow int from x = 6 on and rely on wrapping round, as C# does by
        // default; in a checked context this would throw.
        var h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        // Folding the high bits down lets them affect the remainder. The result moves in steps of
        // 0.001 from 0 to 0.999, so it never reaches 1.
        return (h ^ (h >> 16)) % 1000 / 1000f;
    }
}

/// <summary>Turns its object about a local axis.</summary>
public sealed class Spinner : Component
{
    public Vector3 axis = Vector3.UnitY;
    public float degreesPerSecond = 45;

    /// <summary>
    /// Scaling by the frame's time keeps the speed the same at any frame rate: at 45 degrees a
    /// second a full turn takes 8 seconds.
    /// </summary>
    public override void onFrame() => Transform.Rotate(axis, degreesPerSecond * Time.DeltaTime);
}

/// <summary>Draws its object's forward (green) and right (red) axes as diagnostic lines.</summary>
public sealed class AxesProbe : Component
{
    public float length = 4f;

    public override void onFrame()
    {
        // Lifts the start one unit along the world's up axis, so the lines do not begin at the
        // object's own origin.
        var from = Transform.Position + Vector3.UnitY;
        Runtime.DebugLines.Ray(from, Transform.Forward, length, Colour.Green);
        Runtime.DebugLines.Ray(from, Transform.Right, length / 2, Colour.Red);
    }
}

/// <summary>Fills a bar over four seconds, again and again, and shows the percentage.</summary>
public sealed class BarFiller : Component
{
    public Image? bar;
    public Label? percent;
    /// <summary>
    /// Has to be above zero, since onFrame divides by it.
    /// </summary>
    public float secondsToFill = 4f;

    public override void onFrame()
    {
        // Without a bar the percentage is left alone too, whereas a missing label only drops the
        // text.
        if (bar is null) return;
        // Starts part-way so that a still picture shows a half-full bar.
        var f = (float)((Time.Time / secondsToFill + 0.6) % 1.0);
        // The remainder drops whole rounds: with the default four seconds, f is 0.6 at time 0,
        // 0.85 after one second, and wraps to 0 at 1.6 seconds.
        bar.fillAmount = f;
        if (percent is not null) percent.text = $"{(int)(f * 100)}%";
    }
}
