/*
 * Tests when a flat box top or a stretch of terrain fills the whole view. ViewCorners takes the
 * eye, its rotation, the vertical field of view in degrees, the aspect and the near and far
 * planes; Covered then takes a world matrix, the lowest and highest surface height and the area,
 * all in the object's own space. Chosen views pin single reasons for a yes or no, and random ones
 * compare each yes with rays worked out here.
 */
using System.Numerics;
using MinuteMayhem.Engine.Desktop.Rendering;

namespace MinuteMayhem.Engine.Desktop.Tests;

public class ViewCornersTests
{
    // The top face of a unit box, as the renderer asks about a box.
    private static readonly Vector4 BoxTop = new(-0.5f, -0.5f, 0.5f, 0.5f);

    // A 200 m square slab, 10 cm thick, its top at height 0.
    private static readonly Matrix4x4 Slab = Matrix4x4.CreateScale(200, 0.1f, 200) * Matrix4x4.CreateTranslation(0, -0.05f, 0);

    /// <summary>
    /// Forward is +Z, so a positive turn about X tips it towards -Y: 0 looks level and 90 straight
    /// down.
    /// </summary>
    private static Quaternion Pitch(float degreesDown) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathEx.ToRadians(degreesDown));

    /// <summary>
    /// The view is 55 degrees high, so its top edge lies 27.5 above the pitch. At 60 down from 30 m
    /// it meets the ground 30 / tan(32.5) = 47 m ahead: inside the slab's 100 m from z = 0, but
    /// past it from z = 80. At 25 down it points 2.5 degrees above the horizon.
    /// </summary>
    public static TheoryData<string, Vector3, float, Matrix4x4, float, bool> Views => new()
    {
        { "looking straight down from 30 m", new Vector3(0, 30, 0), 90, Slab, 450, true },
        { "the match's tilt: the top edge still falls on the slab", new Vector3(0, 30, 0), 60, Slab, 450, true },
        { "tilted until the top edge sees the horizon", new Vector3(0, 30, 0), 25, Slab, 450, false },
        { "the top edge falls past the slab's far edge", new Vector3(0, 30, 80), 60, Slab, 450, false },
        { "the eye beside the slab", new Vector3(120, 30, 0), 90, Slab, 450, false },
        { "the eye below the top", new Vector3(0, -1, 0), 90, Slab, 450, false },
        { "the ground beyond the far plane", new Vector3(0, 30, 0), 90, Slab, 20, false },
        { "a mirrored slab turns its top away, and is not drawn", new Vector3(0, 30, 0), 90, Matrix4x4.CreateScale(-200, 0.1f, 200) * Matrix4x4.CreateTranslation(0, -0.05f, 0), 450, false },
        { "a slab too small for the view", new Vector3(0, 30, 0), 90, Matrix4x4.CreateScale(20, 0.1f, 20), 450, false },
        { "a slab turned about its vertical axis", new Vector3(0, 30, 0), 70, Slab * Matrix4x4.CreateRotationY(0.7f), 450, true },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_box_top_covers_the_view_only_when_every_corner_ray_lands_on_it(string view, Vector3 eye, float pitch, Matrix4x4 box, float far, bool covered)
    {
        var corners = new ViewCorners(eye, Pitch(pitch), 55, 16f / 9f, 0.3f, far);
        Assert.True(covered == corners.Covered(box, 0.5f, 0.5f, BoxTop), view);
    }

    [Fact]
    public void A_terrain_covers_the_view_only_from_above_its_highest_point()
    {
        // 100 m by 100 m of ground rising from 0 to 5 m, under the eye at its middle.
        var area = new Vector4(0, 0, 100, 100);
        // At this pitch the near plane, 0.3 m ahead, reaches about 0.3 m below the eye: from 5.1 m
        // that is 4.8 m, under the 5 m top.
        var look = Pitch(80);
        Assert.True(new ViewCorners(new Vector3(50, 30, 50), look, 55, 16f / 9f, 0.3f, 450).Covered(Matrix4x4.Identity, 0, 5, area));
        Assert.False(new ViewCorners(new Vector3(50, 4, 50), look, 55, 16f / 9f, 0.3f, 450).Covered(Matrix4x4.Identity, 0, 5, area));
        // From just above the top the near plane cuts into the highest ground.
        Assert.False(new ViewCorners(new Vector3(50, 5.1f, 50), look, 55, 16f / 9f, 0.3f, 450).Covered(Matrix4x4.Identity, 0, 5, area));
    }

    [Fact]
    public void Whenever_a_view_is_called_covered_every_ray_through_it_lands_on_the_top_between_the_clip_planes()
    {
        // The fixed seed repeats the same views each run, so a failing trial number can be found
        // again. Adding or reordering draws changes the views that follow.
        var random = new Random(7);
        var checkedViews = 0;
        for (var trial = 0; trial < 2000; trial++)
        {
            var eye = new Vector3(Next(-150, 150), Next(0.5f, 60), Next(-150, 150));
            var look = Quaternion.CreateFromYawPitchRoll(Next(-MathF.PI, MathF.PI), MathEx.ToRadians(Next(20, 90)), Next(-0.3f, 0.3f));
            float fov = Next(30, 90), aspect = Next(0.5f, 2.5f), far = Next(50, 500);
            var box = Matrix4x4.CreateScale(Next(50, 400), 0.1f, Next(50, 400)) * Matrix4x4.CreateRotationY(Next(-3, 3))
                      * Matrix4x4.CreateTranslation(Next(-50, 50), 0, Next(-50, 50));
            // Only a yes is checked: a view wrongly refused passes unnoticed here.
            if (!new ViewCorners(eye, look, fov, aspect, 0.3f, far).Covered(box, 0.5f, 0.5f, BoxTop)) continue;
            checkedViews++;
            Matrix4x4.Invert(box, out var toLocal);
            var halfV = MathF.Tan(MathEx.ToRadians(fov) / 2);
            for (var i = 0; i <= 8; i++)
                for (var j = 0; j <= 8; j++)
                {
                    // Nine steps each way run from -1 to 1, edges and corners included. The ray
                    // has length 1 along the view direction, so t is depth, comparable with the
                    // near and far planes, and not distance.
                    var ray = Vector3.Transform(new Vector3(((i / 4f) - 1) * halfV * aspect, ((j / 4f) - 1) * halfV, 1), look);
                    // Where the ray meets the plane of the top, at a depth of t.
                    var top = Vector3.Transform(Vector3.UnitY * 0.5f, box);
                    // Carrying the normal through the box's matrix is right here because the box
                    // turns only about the vertical; normalizing removes the 0.1 scale.
                    var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, box));
                    var t = Vector3.Dot(top - eye, normal) / Vector3.Dot(ray, normal);
                    var hit = Vector3.Transform(eye + ray * t, toLocal);
                    // The slack of 0.0001 is in box units, at most 4 cm on a 400 m side.
                    Assert.True(t is >= 0.3f && t <= far && MathF.Abs(hit.X) <= 0.5001f && MathF.Abs(hit.Z) <= 0.5001f,
                        $"trial {trial}: the ray through ({i}, {j}) meets the top at depth {t}, local {hit}");
                }
        }
        // The random views must have put the claim to the test often enough to mean something.
        Assert.True(checkedViews > 50, $"only {checkedViews} covered views");

        float Next(float min, float max) => min + (float)random.NextDouble() * (max - min);
    }
}
