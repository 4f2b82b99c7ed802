using System.Numerics;
using MinuteMayhem.Engine.Desktop.Rendering;
using MinuteMayhem.Engine.Rendering;

namespace MinuteMayhem.Engine.Desktop.Tests;

public class ViewVolumeTests
{
    // A camera at the origin looking along +z, 60° tall, 16:9, clipping at 0.3 and 100 m.
    private static readonly ViewVolume View = new(Vector3.Zero, Quaternion.Identity,
        new Camera { FieldOfView = 60, NearClip = 0.3f, FarClip = 100 }, 16f / 9f);

    [Theory]
    [InlineData(0, 0, 10, 1, true)]      // straight ahead
    [InlineData(0, 0, -10, 1, false)]    // behind
    [InlineData(0, 0, -1.5f, 4, true)]   // centre behind, but big enough to reach into view
    [InlineData(0, 0, 101.5f, 1, false)] // past the far plane
    [InlineData(0, 0, 100.5f, 1, true)]  // straddling it
    [InlineData(11.2f, 0, 10, 1, true)]  // just past the side edge, x = 10.26 at z = 10, by less than its reach
    [InlineData(-12, 0, 10, 1, false)]
    [InlineData(0, 6.2f, 10, 1, true)]   // just past the top edge, y = 5.77
    [InlineData(0, -8, 10, 1, false)]
    public void Parts_wholly_outside_the_view_are_dropped_and_no_others(float x, float y, float z, float size, bool shown)
    {
        var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(x, y, z);
        // A unit box reaches √0.75 from its centre.
        Assert.Equal(shown, View.MayShow(world, MathF.Sqrt(0.75f)));
    }

    [Fact]
    public void A_turned_camera_sees_what_it_is_turned_to()
    {
        var right = new ViewVolume(Vector3.Zero, MathEx.FromEuler(new Vector3(0, 90, 0)), new Camera(), 1f);
        Assert.True(right.MayShow(Matrix4x4.CreateTranslation(10, 0, 0), 0.5f));
        Assert.False(right.MayShow(Matrix4x4.CreateTranslation(0, 0, 10), 0.5f));
    }
}
