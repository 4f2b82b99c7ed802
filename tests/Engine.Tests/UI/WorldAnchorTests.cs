/*
 * Checks that a UI plate tied to a scene object is laid out at the object's projected screen
 * point, and that it vanishes with its label when the object cannot be seen. Rig builds and loads
 * a scene with one camera; the tests then move, disable or destroy the target and call Drawn,
 * which collects the UI again from the current state. Expected positions come from the screen
 * centre or the camera's own projection.
 */
using System.Numerics;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Engine.UI;

namespace MinuteMayhem.Engine.Tests.UI;

public class WorldAnchorTests
{
    private const int Width = 1920;
    private const int Height = 1080;

    /// <summary>A camera at the origin looking along +z, a target object, and a plate over it with a
    /// label inside: the kill count above an opponent's car.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// A maxDistance of 0 sets no limit: the first test passes it with a target 20 units away
        /// and still expects the plate.
        /// </summary>
        public Rig(Vector3 target, float maxDistance = 0)
        {
            Runtime = new Runtime();
            Runtime.RegisterScene(0, scene =>
            {
                scene.CreateObject("camera").AddComponent(new Camera { FieldOfView = 60 });
                Target = scene.CreateObject("car");
                Target.Transform.Position = target;
                var canvas = Ui.Canvas(scene).SceneObject;
                Plate = Ui.Image(canvas, "plate", null, new Vector2(0, 10), new Vector2(80, 50));
                Plate.WorldAnchor = Target;
                Plate.WorldOffset = new Vector3(0, 2, 0);
                Plate.WorldMaxDistance = maxDistance;
                Plate.Pivot = Anchor.Bottom;
                Label = Ui.Label(Plate.SceneObject, "count", "0", Vector2.Zero, Vector2.Zero);
                // Stretch makes the label take the plate's rectangle, although its own position
                // and size are zero.
                Label.Stretch = true;
            });
            // The load runs the builder before it returns, so the null! properties are filled when
            // the constructor ends.
            Runtime.LoadSceneNow(0);
        }

        public Runtime Runtime { get; }
        public SceneObject Target { get; private set; } = null!;
        public Image Plate { get; private set; } = null!;
        public Label Label { get; private set; } = null!;

        public List<UiDrawItem> Drawn()
        {
            var items = new List<UiDrawItem>();
            UiSystem.Collect(Runtime.Scene!, Width, Height, items);
            return items;
        }
    }

    [Fact]
    public void A_plate_over_an_object_sits_at_its_projected_point_and_follows_it()
    {
        // Car height -2 plus the offset of 2 puts the anchor at (0, 0, 20), on the camera's axis,
        // so it projects to (960, 540) and the plate's lower edge lies at 550.
        var rig = new Rig(new Vector3(0, -2, 20));
        var camera = rig.Runtime.Scene!.FindComponent<Camera>()!;

        var plate = Assert.Single(rig.Drawn(), i => i.Widget == rig.Plate);
        // The anchor point (2 m above the car) is dead ahead: the plate's bottom centre is the screen centre, lifted 10 px.
        Assert.Equal(Width / 2f, plate.Rect.Centre.X, 0.01f);
        Assert.Equal(Height / 2f + 10, plate.Rect.Y, 0.01f);
        Assert.Equal((80, 50), (plate.Rect.Width, plate.Rect.Height));
        var label = Assert.Single(rig.Drawn(), i => i.Widget == rig.Label);
        Assert.Equal(plate.Rect, label.Rect);

        rig.Target.Transform.Position = new Vector3(6, 0, 20);
        var moved = Assert.Single(rig.Drawn(), i => i.Widget == rig.Plate);
        var expected = camera.WorldToScreen(new Vector3(6, 2, 20), Width, Height)!.Value;
        Assert.Equal(expected.X, moved.Rect.Centre.X, 0.01f);
        Assert.Equal(expected.Y + 10, moved.Rect.Y, 0.01f);
        Assert.Equal(moved.Rect, rig.Plate.GetScreenRect(Width, Height));
    }

    /// <summary>
    /// The text also selects the extra step in the test. The first three rows hide by position:
    /// depth -10, depth 0 (the offset cancels y -2, leaving (5, 0, 0)), and 120 against a limit of
    /// 100. The last two stand in view at depth 20, so only the object's state can hide the plate.
    /// </summary>
    public static TheoryData<string, Vector3, float> Hidden => new()
    {
        { "behind the camera", new Vector3(0, 0, -10), 0 },
        { "beside the camera's eye", new Vector3(5, -2, 0), 0 },
        { "farther than its limit", new Vector3(0, 0, 120), 100 },
        { "inactive", new Vector3(0, 0, 20), 0 },
        { "removed", new Vector3(0, 0, 20), 0 },
    };

    [Theory]
    [MemberData(nameof(Hidden))]
    public void The_plate_and_its_text_are_hidden_when_the_object_cannot_be_seen(string why, Vector3 target, float maxDistance)
    {
        var rig = new Rig(target, maxDistance);
        if (why == "inactive") rig.Target.SetActive(false);
        if (why == "removed")
        {
            rig.Runtime.Scene!.Destroy(rig.Target);
            // Drawn runs no frame, so the removal is given one here before the check.
            rig.Runtime.RunFrame(1f / 60f);
        }
        var drawn = rig.Drawn();
        Assert.DoesNotContain(drawn, i => i.Widget == rig.Plate || i.Widget == rig.Label);
        Assert.Equal(default, rig.Plate.GetScreenRect(Width, Height));

        // Within reach again, it shows.
        if (why is "inactive")
        {
            rig.Target.SetActive(true);
            Assert.Contains(rig.Drawn(), i => i.Widget == rig.Label);
        }
    }
}
