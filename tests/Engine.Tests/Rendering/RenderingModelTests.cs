/*
 * Checks what the engine hands to a renderer and the geometry behind it: items gathered from a
 * loaded scene, the winding and normals of primitives and terrain, camera projection, and the cut
 * of a partly filled image. Tests that need a scene pass a builder to Collect, which loads it and
 * returns the items found; the others call the engine type directly. Each test makes its own
 * objects, so they can run in any order.
 */
using System.Numerics;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Engine.UI;

namespace MinuteMayhem.Engine.Tests.Rendering;

public class RenderingModelTests
{
    /// <summary>
    /// The builder runs during LoadSceneNow, so whatever it captures is set once this returns. No
    /// frame is run: the items show the scene just as the builder left it.
    /// </summary>
    private static List<RenderItem> Collect(Action<Scene> build)
    {
        var runtime = new Runtime();
        runtime.RegisterScene(0, build);
        runtime.LoadSceneNow(0);
        var items = new List<RenderItem>();
        RenderList.Collect(runtime.Scene!, items);
        return items;
    }

    [Fact]
    public void Wheels_of_a_car_turned_right_by_90_degrees_end_up_where_the_turn_puts_them()
    {
        var tyre = Colour.FromBytes(38, 40, 46);
        Vector3[] wheelPositions = [new(-0.9f, 0.36f, 1.25f), new(0.9f, 0.36f, 1.25f), new(-0.9f, 0.36f, -1.25f), new(0.9f, 0.36f, -1.25f)];
        var items = Collect(scene =>
        {
            var car = scene.CreateObject("car");
            car.AddComponent(new MeshRenderer(new Model("body").Box(new Vector3(0, 0.6f, 0), new Vector3(1.8f, 0.6f, 3.9f), Colour.Red)));
            foreach (var p in wheelPositions)
            {
                var wheel = scene.CreateObject("wheel", car);
                wheel.Transform.LocalPosition = p;
                // The cylinder sits at its model's origin, so the item's World.Translation is the
                // wheel's own place, whatever the part's scale and 90° roll.
                wheel.AddComponent(new MeshRenderer(new Model("wheel").Cylinder(Vector3.Zero, new Vector3(0.7f, 0.3f, 0.7f), tyre, new Vector3(0, 0, 90))));
            }
            // The car is placed only after its wheels are attached, so they land right only if
            // their world matrices follow a later move of the parent.
            car.Transform.Position = new Vector3(10, 0, 5);
            car.Transform.EulerAngles = new Vector3(0, 90, 0);
        });

        // Turning right swings the nose from +z to +x, and the car's left side from −x to +z.
        var tyres = items.Where(i => i.Colour == tyre).Select(i => i.World.Translation).ToList();
        // The turn takes local (x, z) to (z, −x) and the car's place is added: the wheel at (−0.9,
        // 0.36, 1.25) ends at (11.25, 0.36, 5.9). The comparison below goes by index, so items
        // must also come in the order the wheels were created.
        var expected = wheelPositions.Select(p => new Vector3(10 + p.Z, p.Y, 5 - p.X)).ToList();
        Assert.Equal(4, tyres.Count);
        for (var i = 0; i < 4; i++) Assert.True(Vector3.Distance(expected[i], tyres[i]) < 1e-4f, $"wheel {i}: {tyres[i]} vs {expected[i]}");
    }

    [Fact]
    public void Hidden_objects_and_invisible_renderers_are_not_drawn()
    {
        var box = new Model("box").Box(Vector3.Zero, Vector3.One, Colour.Green);
        var items = Collect(scene =>
        {
            scene.CreateObject("shown").AddComponent(new MeshRenderer(box));
            var parent = scene.CreateObject("off");
            // The child is never switched off itself; it must drop out through its parent, which
            // is turned off after the child is attached.
            scene.CreateObject("child", parent).AddComponent(new MeshRenderer(box));
            parent.SetActive(false);
            scene.CreateObject("invisible").AddComponent(new MeshRenderer(box) { Visible = false });
            scene.CreateObject("empty").AddComponent(new MeshRenderer());
        });

        Assert.Single(items);
    }

    [Fact]
    public void Parts_of_a_ground_are_told_by_their_place_in_it_and_other_parts_are_not_ground()
    {
        var items = Collect(scene =>
        {
            // The two tops lie only 0.02 apart (−0.05 + 0.05 = 0 and 0.01 + 0.01 = 0.02), so the
            // layer number has to tell them apart. It counts from 1 inside a ground, leaving 0 for
            // everything else.
            var ground = new Model("ground") { Ground = true }
                .Box(new Vector3(0, -0.05f, 0), new Vector3(50, 0.1f, 50), Colour.Green)
                .Box(new Vector3(0, 0.01f, 0), new Vector3(8, 0.02f, 50), Colour.White);
            scene.CreateObject("ground").AddComponent(new MeshRenderer(ground));
            scene.CreateObject("house").AddComponent(new MeshRenderer(new Model("house").Box(new Vector3(10, 2, 0), new Vector3(4, 4, 4), Colour.Red)));
        });

        // Higher in the list lies higher: a renderer draws the top layers first by it.
        Assert.Equal([(Colour.Green, 1), (Colour.White, 2), (Colour.Red, 0)], items.Select(i => (i.Colour, i.Layer)));
    }

    public static TheoryData<PrimitiveKind> Kinds => new(Enum.GetValues<PrimitiveKind>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Primitive_faces_point_outwards_and_fit_the_unit_cube(PrimitiveKind kind)
    {
        var mesh = PrimitiveMeshes.Build(kind);
        Assert.True(mesh.TriangleCount > 0);
        for (var t = 0; t < mesh.Positions.Length; t += 3)
        {
            Vector3 a = mesh.Positions[t], b = mesh.Positions[t + 1], c = mesh.Positions[t + 2];
            var cross = Vector3.Cross(b - a, c - a);
            // For a closed shape around the origin, the triangle's centroid serves as the outward
            // direction. A plane passes through the origin, so its centroids lie in its own
            // surface and the dot product would be 0; up is used instead.
            var outward = kind == PrimitiveKind.Plane ? Vector3.UnitY : (a + b + c) / 3;
            Assert.True(Vector3.Dot(cross, outward) > 0, $"triangle {t / 3} of {kind} faces inwards");
            Assert.True(Vector3.Dot(Vector3.Normalize(cross), mesh.Normals[t]) > 0.999f, $"normal {t / 3} of {kind}");
        }
        // The largest absolute coordinate over all vertices must be 0.5: more would stick out of
        // the unit cube, less would make a part smaller than its given size.
        var max = mesh.Positions.Aggregate(Vector3.Zero, (m, p) => Vector3.Max(m, Vector3.Abs(p)));
        Assert.True(MathF.Abs(MathF.Max(max.X, MathF.Max(max.Y, max.Z)) - 0.5f) < 1e-4f, $"{kind} reaches {max}");
    }

    [Fact]
    public void Terrain_triangles_face_up_and_sampled_heights_lie_on_them()
    {
        var field = new HeightField(3, 2, 2f);
        float[] heights = [0, 1, 3, 0, 2, -1, 0.5f, 4, 1, 1, 0, 2];
        heights.CopyTo(field.Heights, 0);
        var mesh = field.BuildMesh();

        // 3 by 2 cells with two triangles each make 12; their 4 by 3 corners take the 12 heights
        // above.
        Assert.Equal(3 * 2 * 2, mesh.TriangleCount);
        for (var t = 0; t < mesh.Positions.Length; t += 3)
        {
            Vector3 a = mesh.Positions[t], b = mesh.Positions[t + 1], c = mesh.Positions[t + 2];
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0);
            // Every point inside this triangle must sample to the triangle's own height.
            var inside = (a * 0.5f + b * 0.3f + c * 0.2f);
            // The weights are positive and sum to 1, so the point is strictly inside. Uneven
            // heights make a sampler that splits a cell along the other diagonal, or blends all
            // four corners, miss this value.
            Assert.Equal(inside.Y, field.SampleHeight(inside.X, inside.Z), 4);
        }
    }

    [Theory]
    [InlineData(0, 0, 10, 640, 360)]
    [InlineData(3, 0, 10, 640 + 3 / 10f / 0.57735f / (1280 / 720f) * 640, 360)]
    [InlineData(0, 2, 10, 640, 360 + 2 / 10f / 0.57735f * 360)]
    public void A_world_point_maps_to_the_screen_with_right_to_the_right_and_up_upwards(float x, float y, float z, float sx, float sy)
    {
        Engine.Rendering.Camera? cam = null;
        // Only the captured camera matters here; the collected items are dropped. Its transform is
        // left untouched, so it looks along +z from the origin.
        Collect(scene => cam = scene.CreateObject("cam").AddComponent(new Engine.Rendering.Camera { FieldOfView = 60 }) as Engine.Rendering.Camera);

        var screen = cam!.WorldToScreen(new Vector3(x, y, z), 1280, 720);

        Assert.NotNull(screen);
        // 0.57735 is tan 30°, half the 60° vertical field of view. For x = 3 at z = 10 the offset
        // is 0.3 / 0.57735 / 1.778 × 640 ≈ 187, giving 827; y = 2 gives 360 + 125 ≈ 485, so screen
        // y grows upwards.
        Assert.Equal(sx, screen.Value.X, 1);
        Assert.Equal(sy, screen.Value.Y, 1);
        // The same point mirrored behind the camera has no place on the screen, and null says so.
        Assert.Null(cam.WorldToScreen(new Vector3(x, y, -z), 1280, 720));
    }

    [Theory]
    [InlineData(FillDirection.LeftToRight, 0.25f, 100, 50, 25, 40)]
    [InlineData(FillDirection.RightToLeft, 0.25f, 175, 50, 25, 40)]
    [InlineData(FillDirection.BottomToTop, 0.5f, 100, 50, 100, 20)]
    [InlineData(FillDirection.TopToBottom, 0.5f, 100, 70, 100, 20)]
    [InlineData(FillDirection.LeftToRight, 1.7f, 100, 50, 100, 40)]
    [InlineData(FillDirection.LeftToRight, -0.2f, 100, 50, 0, 40)]
    public void A_fill_shows_its_share_from_the_chosen_edge(FillDirection direction, float fill, float x, float y, float w, float h)
    {
        // The far edges show the offset: a quarter from the right starts at 100 + 100 − 25 = 175,
        // half from the top at 50 + 40 − 20 = 70. Amounts outside 0 to 1 are clamped, so 1.7 gives
        // the full width and −0.2 a width of 0.
        var image = new Image { FillDirection = direction, FillAmount = fill };

        Assert.Equal(new UiRect(x, y, w, h), image.FilledRect(new UiRect(100, 50, 100, 40)));
    }
}
