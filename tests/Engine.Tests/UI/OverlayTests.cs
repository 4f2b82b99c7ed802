/*
 * Covers the runtime's overlay, a scene of its own that lies above the loaded one and stays when
 * that one is replaced. Two scenes have a button at the same central spot, so the name a click
 * adds to the shared list tells which scene, if any, received it.
 */
using System.Numerics;
using MinuteMayhem.Engine.UI;

namespace MinuteMayhem.Engine.Tests.UI;

public class OverlayTests
{
    private static (TestWorld World, List<string> Clicks) SceneWithButton()
    {
        var clicks = new List<string>();
        var world = new TestWorld(s => Ui.Button(Ui.Canvas(s).SceneObject, "Scene Button", "S", Vector2.Zero, new Vector2(400, 200), onClick: () => clicks.Add("scene")));
        // Only registered here; it becomes current when a test calls LoadScene(1) and runs a
        // frame.
        world.Runtime.RegisterScene(1, s => Ui.Button(Ui.Canvas(s).SceneObject, "Next Button", "N", Vector2.Zero, new Vector2(400, 200), onClick: () => clicks.Add("next")));
        world.Input.ScreenWidth = 1920;
        world.Input.ScreenHeight = 1080;
        return (world, clicks);
    }

    private static void Click(TestWorld world, Vector2 at)
    {
        world.Input.Click(at);
        // The first frame takes the press and the second the release that completes the click.
        world.Frames(2);
    }

    [Fact]
    public void Overlay_widgets_take_presses_before_the_scenes_and_outlive_a_scene_change()
    {
        var (world, clicks) = SceneWithButton();
        var card = Ui.FullScreenPanel(Ui.Canvas(world.Runtime.Overlay, "Overlay Canvas").SceneObject, "Card", Sprite.Solid(Colour.Black));
        Ui.Button(card.SceneObject, "Close", "X", new Vector2(-50, -50), new Vector2(100, 100), onClick: () => { clicks.Add("close"); card.Hide(); },
            anchor: Anchor.TopRight);
        var centre = new Vector2(960, 540);
        world.Frame();

        // The card covers the scene's button: a press there stops at the card.
        Click(world, centre);
        Assert.Empty(clicks);

        world.Runtime.LoadScene(1);
        world.Frame();
        Assert.Equal(1, world.Scene.Index);
        Assert.True(card.IsAlive && card.IsShown);
        Assert.Same(card.GetComponent<Panel>(), world.Runtime.Overlay.Find("Card")!.GetComponent<Panel>());
        // The new scene has its own button at the centre, so getting a Panel here shows that the
        // card is still found first.
        Assert.IsType<Panel>(UiSystem.For(world.Runtime).HitTest(centre, 1920, 1080));

        // The Close button's top-right corner is at this very point, so its edge has to count as
        // inside. Closing hides the card, and the second click then reaches the new scene's
        // button.
        Click(world, new Vector2(1920 - 50, 1080 - 50));
        Click(world, centre);
        Assert.Equal(["close", "next"], clicks);
        Assert.Equal(Runtime.OverlaySceneIndex, world.Runtime.Overlay.Index);
    }

    [Fact]
    public void Objects_removed_from_the_overlay_go_at_the_end_of_the_frame()
    {
        var (world, _) = SceneWithButton();
        var calls = new List<string>();
        var obj = world.Runtime.Overlay.CreateObject("Marker");
        obj.AddComponent(new Recorder { calls = calls });
        world.Frame();

        // The frame before this lets the object start. Destroy is followed by one more frame,
        // after which the disabled and destroyed calls are recorded and the overlay has no roots.
        world.Runtime.Overlay.Destroy(obj);
        world.Frame();

        Assert.False(obj.IsAlive);
        Assert.Equal(["r.create", "r.enabled", "r.start", "r.disabled", "r.destroyed"], calls);
        Assert.Empty(world.Runtime.Overlay.Roots);
    }
}
