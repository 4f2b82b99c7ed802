/*
 * Runs a SightKeeper over a small fixed town and reads back the opacities it writes to the
 * renderers. Build loads the scene and works out the camera's rotation, Run steps the keeper in 60
 * Hz frames, and the tests move or switch off the car between runs. Opacity carries over from one
 * update to the next, so the order of runs and changes within a test matters. The last test needs
 * no town: it checks the segment-against-box test alone.
 */
using System.Numerics;
using MinuteMayhem.Engine.Rendering;

namespace MinuteMayhem.Engine.Tests.Rendering;

/// <summary>Which scenery fades for a camera and a kept object's pose, and how it eases.</summary>
public class SightKeeperTests
{
    private const float Frame = 1f / 60f;

    // The match's view: 16 m up and 12 m behind, looking down at the car.
    private static readonly Vector3 Eye = new(0, 16, -12);

    private sealed class Town
    {
        public required Scene Scene;
        public required SceneObject Car;
        public required MeshRenderer Tower, Aside, Beyond, Solid, Rails, LongWall;
        public Quaternion Look;
    }

    private static Town Build()
    {
        // Filled in by the builder, which runs only inside LoadSceneNow; before that call it is
        // still null.
        Town? town = null;
        var runtime = new Runtime();
        runtime.RegisterScene(0, scene =>
        {
            // The box is raised by half its height, so the position given is the middle of its
            // foot on the ground.
            MeshRenderer Block(string name, Vector3 at, Vector3 size, bool seeThrough = true)
            {
                var o = scene.CreateObject(name);
                o.Transform.Position = at;
                return o.AddComponent(new MeshRenderer(new Model(name).Box(new Vector3(0, size.Y / 2, 0), size, Colour.White)) { SeeThrough = seeThrough });
            }
            var car = scene.CreateObject("car");
            // The centre height is half of 1.9, so the kept box stands on the ground at the car's
            // origin.
            car.AddComponent(new KeepInSight { Centre = new Vector3(0, 0.95f, 0), Size = new Vector3(1.9f, 1.9f, 4.1f), Margin = 1.5f });
            // One model for two rails: one hugging the car's flank, one far down the street.
            var rails = scene.CreateObject("rails").AddComponent(new MeshRenderer(new Model("rails")
                .Box(new Vector3(1.4f, 0.6f, 0), new Vector3(0.3f, 0.5f, 5), Colour.White)
                .Box(new Vector3(-40, 0.6f, 30), new Vector3(0.3f, 0.5f, 5), Colour.White))
            { SeeThrough = true, FadeByPart = true });
            town = new Town
            {
                Scene = scene,
                Car = car,
                Tower = Block("tower", new Vector3(0, 0, -6), new Vector3(8, 12, 4)),
                Aside = Block("aside", new Vector3(30, 0, -6), new Vector3(8, 12, 4)),
                Beyond = Block("beyond", new Vector3(0, 0, 12), new Vector3(8, 3, 4)),
                Solid = Block("solid", new Vector3(0, 0, -3), new Vector3(3, 5, 1), seeThrough: false),
                Rails = rails,
                // Off to the side, and long enough to reach behind the camera.
                LongWall = Block("long wall", new Vector3(30, 0, -20), new Vector3(1, 3, 80)),
            };
        });
        runtime.LoadSceneNow(0);
        var camera = runtime.Scene!.CreateObject("camera");
        camera.Transform.Position = Eye;
        // LookAt must follow the position, since the rotation depends on where the camera stands.
        // Only that rotation is kept; the tests pass the eye and rotation to the keeper
        // themselves.
        camera.Transform.LookAt(Vector3.Zero);
        town!.Look = camera.Transform.Rotation;
        return town;
    }

    private static void Run(SightKeeper keeper, Town town, float seconds)
    {
        // Half a second makes about 30 updates, which the tests rely on to finish an ease.
        for (var t = 0f; t < seconds; t += Frame) keeper.Update(town.Scene, Eye, town.Look, Frame);
    }

    [Fact]
    public void Scenery_in_front_of_the_car_fades_with_an_ease_and_nothing_else_does()
    {
        var town = Build();
        var keeper = new SightKeeper();

        keeper.Update(town.Scene, Eye, town.Look, Frame);
        // After one frame the tower must have left 1 without reaching the faded value, which rules
        // out a jump.
        Assert.InRange(town.Tower.Opacity, keeper.FadedOpacity + 0.01f, 0.99f);

        Run(keeper, town, 0.5f);
        Assert.Equal(keeper.FadedOpacity, town.Tower.Opacity, 3);
        Assert.Equal(1f, town.Aside.Opacity);
        Assert.Equal(1f, town.Beyond.Opacity);
        // The wall runs from z = −60 to 20 at x = 30 while the eye is at z = −12, so part of it
        // lies behind the view and it must still not count as covering the car.
        Assert.Equal(1f, town.LongWall.Opacity);
        // Scenery not marked see-through is never touched, wherever it stands.
        Assert.Equal(1f, town.Solid.Opacity);
        // Only the rail by the car fades; its twin down the street, in the same model, stays.
        Assert.Equal(keeper.FadedOpacity, town.Rails.PartOpacity![0], 3);
        Assert.Equal(1f, town.Rails.PartOpacity[1]);
    }

    [Fact]
    public void Scenery_fades_back_gradually_once_the_car_has_left_it_and_fades_for_an_inactive_car_never()
    {
        var town = Build();
        var keeper = new SightKeeper();
        Run(keeper, town, 0.5f);

        town.Car.Transform.Position = new Vector3(30, 0, 40);
        keeper.Update(town.Scene, Eye, town.Look, Frame);
        Assert.InRange(town.Tower.Opacity, keeper.FadedOpacity + 0.01f, 0.99f);
        Run(keeper, town, 0.5f);
        // Compared exactly, unlike the faded value: the ease back has to land on 1, not merely
        // come near it.
        Assert.Equal(1f, town.Tower.Opacity);
        Assert.Equal(1f, town.Rails.PartOpacity![0]);

        town.Car.Transform.Position = Vector3.Zero;
        // Switched off before any update sees the car back at the origin; otherwise the tower
        // would already have begun to fade.
        town.Car.SetActive(false);
        Run(keeper, town, 0.5f);
        Assert.Equal(1f, town.Tower.Opacity);
    }

    [Fact]
    public void Hidden_counts_only_scenery_still_drawn_at_the_opacity_asked_for()
    {
        var town = Build();
        var keeper = new SightKeeper();
        var carCentre = new Vector3(0, 0.95f, 0);
        // IsHidden takes no scene, so an update has to come first to give the keeper its scenery;
        // a step of 0 does that with no time for easing.
        keeper.Update(town.Scene, Eye, town.Look, 0);
        Assert.True(keeper.IsHidden(Eye, carCentre, 0.5f));

        Run(keeper, town, 0.5f);
        // The solid block, still at opacity 1, also stands on this line: at z = −3 the line is
        // about 4.7 high and the block 5. The answer is false all the same, so only see-through
        // scenery counts.
        Assert.False(keeper.IsHidden(Eye, carCentre, 0.5f));
        // With a threshold of 0 even the faded tower counts, so the answer turns on the line
        // alone. The next line passes over the tower, at about 13.7 above its far edge against a
        // height of 12.
        Assert.True(keeper.IsHidden(Eye, carCentre, 0));
        Assert.False(keeper.IsHidden(Eye, new Vector3(30, 1, 40), 0));
    }

    /// <summary>
    /// The box spans −0.5 to 0.5 on each axis before its matrix is applied. Scaled by 4 it reaches
    /// x = 2, so a line at 1.5 enters; turned 45° its corner reaches 0.707, so 0.6 enters where the
    /// unturned box is missed. Merely touching a face does not block.
    /// </summary>
    public static TheoryData<string, Matrix4x4, Vector3, Vector3, bool> Segments => new()
    {
        { "through the middle", Matrix4x4.Identity, new Vector3(0, 0, -5), new Vector3(0, 0, 5), true },
        { "stopping on the near face", Matrix4x4.Identity, new Vector3(0, 0, -5), new Vector3(0, 0, -0.5f), false },
        { "passing beside", Matrix4x4.Identity, new Vector3(0.6f, 0, -5), new Vector3(0.6f, 0, 5), false },
        { "into a box scaled wide", Matrix4x4.CreateScale(4, 1, 1), new Vector3(1.5f, 0, -5), new Vector3(1.5f, 0, 5), true },
        { "past the corner of a box turned 45°", Matrix4x4.CreateRotationY(MathF.PI / 4), new Vector3(0.6f, 0, -5), new Vector3(0.6f, 0, 5), true },
        { "short of a box moved away", Matrix4x4.CreateTranslation(0, 0, 10), new Vector3(0, 0, -5), new Vector3(0, 0, 5), false },
    };

    [Theory]
    [MemberData(nameof(Segments))]
    public void A_sight_line_is_blocked_exactly_when_it_enters_the_box(string _, Matrix4x4 box, Vector3 from, Vector3 to, bool blocked) =>
        Assert.Equal(blocked, SightKeeper.SegmentHitsUnitBox(box, from, to));
}
