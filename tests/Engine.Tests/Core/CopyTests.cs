/*
 * Checks Scene.Instantiate, which copies an object with its children and components. References
 * that point inside the template must lead to the matching part of the copy, and references to
 * anything else must stay as they are. The tests fill a Linked component or set up a parent, make
 * a copy, and look at the result. The log that Linked writes from its callbacks shows when the
 * copy was woken and what its fields held by then.
 */
namespace MinuteMayhem.Engine.Tests.Core;

public class CopyTests
{
    /// <summary>
    /// Holds the kinds of reference a copy has to deal with: object, transform, component, array
    /// and list, pointing inside or outside the template.
    /// </summary>
    private sealed class Linked : Component
    {
        public SceneObject? inside;
        public Transform? insideTransform;
        public Linked? sibling;
        public SceneObject? outside;
        public Transform[] spots = new Transform[2];
        public List<SceneObject> list = new();
        public int value;
        /// <summary>
        /// The copy is expected to go on writing to the template's own list, which is how its
        /// callbacks reach the list the test reads.
        /// </summary>
        public List<string> log = new();
        public override void onCreate() => log.Add($"create {SceneObject.Name} value={value} inside={inside?.Name}");
        public override void onEnabled() => log.Add($"enabled {SceneObject.Name}");
    }

    [Fact]
    public void A_copy_is_created_inside_the_call_with_references_remapped_into_the_copy()
    {
        SceneObject? template = null, outside = null;
        var log = new List<string>();
        var world = new TestWorld(s =>
        {
            outside = s.CreateObject("outside");
            // Made with new rather than CreateObject, the template is not part of the scene, so
            // the log holds the copies' callbacks only.
            template = new SceneObject("car", "AiCar");
            var weapon = new SceneObject("weapon");
            template.AddChild(weapon);
            var a = template.AddComponent<Linked>();
            var b = weapon.AddComponent<Linked>();
            a.inside = weapon;
            a.insideTransform = weapon.Transform;
            a.sibling = b;
            a.outside = outside;
            // One entry from inside and one from outside, so that remapping is checked per element
            // and not for the array as a whole.
            a.spots = [weapon.Transform, outside.Transform];
            a.list = [weapon, outside];
            a.value = 42;
            a.log = log;
            b.log = log;
        });

        var copy = world.Scene.Instantiate(template!, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);

        // The fields are filled in before onCreate runs, and the parent is created and enabled
        // before its child. Only the top object's name gains "(Clone)".
        Assert.Equal(["create car(Clone) value=42 inside=weapon", "enabled car(Clone)", "create weapon value=0 inside=", "enabled weapon"], log);
        Assert.Equal("car(Clone)", copy.Name);
        Assert.Equal("AiCar", copy.Tag);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.Position);
        var la = copy.GetComponent<Linked>()!;
        var copiedWeapon = copy.GetChild(0);
        Assert.Same(copiedWeapon, la.inside);
        Assert.Same(copiedWeapon.Transform, la.insideTransform);
        Assert.Same(copiedWeapon.GetComponent<Linked>(), la.sibling);
        Assert.Same(outside, la.outside);
        Assert.Same(copiedWeapon.Transform, la.spots[0]);
        Assert.Same(outside!.Transform, la.spots[1]);
        Assert.Equal([copiedWeapon, outside], la.list);
        // The template keeps its own references.
        Assert.Same(template!.GetChild(0), template.GetComponent<Linked>()!.inside);
        // The copy needs an array of its own: writing remapped entries into a shared one would
        // change the template too.
        Assert.NotSame(template.GetComponent<Linked>()!.spots, la.spots);
    }

    [Fact]
    public void Copying_an_inactive_template_gives_an_inactive_copy_that_wakes_when_activated()
    {
        SceneObject? template = null;
        var log = new List<string>();
        var world = new TestWorld(s =>
        {
            template = s.CreateObject("t");
            template.AddComponent(new Linked { log = log });
            // Switched off inside the builder, before its component has been created, so the empty
            // log below speaks for the template as well as the copy.
            template.SetActive(false);
        });
        var copy = world.Scene.Instantiate(template!);
        Assert.Empty(log);
        copy.SetActive(true);
        Assert.Equal(["create t(Clone) value=0 inside=", "enabled t(Clone)"], log);
    }

    [Fact]
    public void A_copy_put_under_a_parent_stands_at_the_world_pose_it_was_given()
    {
        var world = new TestWorld(s =>
        {
            var spawner = s.CreateObject("spawner");
            // A parent that is both moved and turned tells the two readings apart: a pose taken as
            // local would end up elsewhere in the world.
            spawner.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
            spawner.Transform.EulerAngles = new System.Numerics.Vector3(0, 90, 0);
        });
        var spawner = world.Scene.Find("spawner")!;
        var facing = MathEx.FromEuler(0, 45, 0);

        var copy = world.Scene.Instantiate(new SceneObject("car"), new System.Numerics.Vector3(1, 2, 3), facing, spawner);

        Assert.Same(spawner, copy.Parent);
        Assert.True(System.Numerics.Vector3.Distance(new System.Numerics.Vector3(1, 2, 3), copy.Transform.Position) < 1e-4f);
        // A quaternion and its negative are the same rotation, hence the absolute value. Above
        // 0.9999 the two differ by less than about 1.6 degrees.
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(facing, copy.Transform.Rotation)) > 0.9999f);
    }
}
