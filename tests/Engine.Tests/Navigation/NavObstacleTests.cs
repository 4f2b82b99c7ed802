using System.Numerics;
using MinuteMayhem.Engine.Navigation;

namespace MinuteMayhem.Engine.Tests.Navigation;

public class NavObstacleTests
{
    [Theory]
    // A unit box on an object scaled to 2 m wide and 8 m long, turned a quarter right: its length now runs along x.
    [InlineData(90f, 3.5f, 0f, true)]
    [InlineData(90f, 0f, 3.5f, false)]
    [InlineData(0f, 0f, 3.5f, true)]
    [InlineData(0f, 3.5f, 0f, false)]
    [InlineData(45f, 2.4f, -2.4f, false)]
    [InlineData(45f, 2.4f, 2.4f, true)]
    public void A_footprint_from_an_object_follows_its_heading_and_scale(float yaw, float x, float z, bool inside)
    {
        var parent = new SceneObject("block");
        parent.Transform.LocalScale = new Vector3(2f, 1f, 2f);
        var child = new SceneObject("body");
        child.SetParent(parent);
        child.Transform.LocalScale = new Vector3(1f, 3f, 4f);
        parent.Transform.Position = new Vector3(10f, 0f, -5f);
        parent.Transform.Rotation = MathEx.FromEuler(0f, yaw, 0f);

        var footprint = NavObstacle.Box(child.Transform, Vector3.One);

        Assert.Equal(inside, footprint.DistanceTo(new Vector2(10f + x, -5f + z)) == 0f);
    }

    [Theory]
    [InlineData(0f, 0f, 5f, 0f, 0f)]      // through the middle
    [InlineData(-5f, 2f, 5f, 2f, 1f)]     // passing 1 m above the top edge
    [InlineData(3f, 3f, 4f, 4f, 2.2361f)] // off the corner (2, 1)
    [InlineData(-5f, -5f, 5f, 5f, 0f)]    // diagonally through
    public void Distance_from_a_segment_to_a_box(float ax, float az, float bx, float bz, float expected)
    {
        var box = NavObstacle.Box(0f, 0f, 4f, 2f);
        Assert.Equal(expected, box.SegmentDistance(new Vector2(ax, az), new Vector2(bx, bz)), 3);
    }
}
