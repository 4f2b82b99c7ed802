/*
 * Exercises the scene tree in small worlds: look-ups by component, tag, name and path, moves
 * between parents, sleep passed down from an inactive parent, and edits the tree refuses. The
 * tests build objects in the TestWorld callback, often keeping them in outer variables, then edit
 * the live tree and compare names, labels or recorded hook calls. Order is part of what is
 * checked, because tag look-ups go depth first and a move changes which object comes first. Labels
 * and Names flatten a result so that its order and count are compared at once.
 */
namespace MinuteMayhem.Engine.Tests.Core;

public class SceneGraphTests
{
    private sealed class Marker : Component
    {
        public string label = "";
    }

    private static string[] Labels(IEnumerable<Marker> markers) => markers.Select(m => m.label).ToArray();

    private static string Names(IEnumerable<SceneObject> objects) => string.Join(",", objects.Select(o => o.Name));

    /// <summary>
    /// "root" holds children "a" and "b", each with a marker; "a" is the one the case changes.
    /// The look-ups over children start at root; the look-ups of an object's own components ask "a".
    /// </summary>
    [Theory]
    [InlineData("a active", new[] { "a", "b" }, new[] { "a" })]
    [InlineData("a inactive", new[] { "b" }, new[] { "a" })]
    [InlineData("a inactive, inactive asked for", new[] { "a", "b" }, new[] { "a" })]
    [InlineData("root inactive", new string[0], new[] { "a" })]
    [InlineData("the tree destroyed", new string[0], new string[0])]
    public void Component_look_ups_skip_inactive_objects_unless_asked_and_never_return_destroyed_components(
        string @case, string[] inChildren, string[] own)
    {
        // The callback fills these while the TestWorld constructor runs; they are used straight
        // afterwards, so a world that built its scene later would leave them null.
        SceneObject? root = null, a = null;
        var world = new TestWorld(s =>
        {
            root = s.CreateObject("root");
            a = s.CreateObject("a", root);
            a.AddComponent(new Marker { label = "a" });
            s.CreateObject("b", root).AddComponent(new Marker { label = "b" });
        });
        var includeInactive = @case.EndsWith("asked for", StringComparison.Ordinal);
        switch (@case)
        {
            case "a inactive" or "a inactive, inactive asked for": a!.SetActive(false); break;
            case "root inactive": root!.SetActive(false); break;
            case "the tree destroyed":
                // A whole frame passes between Destroy and the look-ups, so this case says nothing
                // about what they return within the frame of the call.
                world.Scene.Destroy(root!);
                world.Frame();
                includeInactive = true; // nothing dead may come back even when everything is asked for
                break;
        }

        // In the destroyed case root and a are still held here, and asking them must give empty
        // results instead of throwing.
        Assert.Equal(inChildren, Labels(root!.GetComponentsInChildren<Marker>(includeInactive)));
        // FirstOrDefault on an empty array gives null, which matches the null label of a look-up
        // that found nothing, so one line serves both outcomes.
        Assert.Equal(inChildren.FirstOrDefault(), root.GetComponentInChildren<Marker>(includeInactive)?.label);
        // An object's own components are found even while it sleeps, which is why the own column
        // stays "a" in both inactive cases and empties only on destruction.
        Assert.Equal(own, Labels(a!.GetComponents<Marker>()));
        Assert.Equal(own.FirstOrDefault(), a.GetComponent<Marker>()?.label);
        // The look-up towards the parents starts at the object itself: root has no marker, so the
        // "a" expected here can only be a's own.
        Assert.Equal(own.FirstOrDefault(), a.GetComponentInParent<Marker>()?.label);
        // The callback puts both markers under root, so the scene-wide list has to equal the one
        // taken from root.
        if (@case != "the tree destroyed")
            Assert.Equal(inChildren, Labels(world.Scene.FindComponents<Marker>(includeInactive)));
    }

    [Fact]
    public void Moving_an_object_to_the_roots_and_a_root_under_another_object_keeps_look_ups_and_root_order()
    {
        SceneObject? a = null, b = null, c = null, x = null;
        var world = new TestWorld(s =>
        {
            a = s.CreateObject("A");
            x = s.CreateObject("X", a, tag: "Player");
            b = s.CreateObject("B", tag: "Player");
            c = s.CreateObject("C");
        });
        var scene = world.Scene;
        // Depth first the order is A, X, B, C, so X is met before B although B is a root and X is
        // a child.
        Assert.Same(x, scene.FindWithTag("Player"));

        x!.SetParent(null);

        Assert.Equal("A,B,C,X", Names(scene.Roots));
        Assert.Null(x.Parent);
        Assert.Equal(0, a!.ChildCount);
        Assert.Equal(3, x.SiblingIndex);
        Assert.Same(x, scene.Find("X"));
        // X now stands after B among the roots, so the first "Player" changes from X to B without
        // either tag being touched.
        Assert.Same(b, scene.FindWithTag("Player"));
        Assert.Equal("B,X", Names(scene.FindAllWithTag("Player")));

        b!.SetParent(c);

        // B leaves the roots and the gap closes, with the others keeping their order; the walk is
        // now A, C, B, X, so B is still the first "Player".
        Assert.Equal("A,C,X", Names(scene.Roots));
        Assert.Same(c, b.Parent);
        Assert.Same(b, c!.Find("B"));
        Assert.Same(b, scene.Find("B"));
        Assert.Equal(0, b.SiblingIndex);
        Assert.Same(b, scene.FindWithTag("Player"));

        Assert.True(b.IsDescendantOf(c));
        Assert.False(c.IsDescendantOf(b));

        // Back to the roots, it goes to the end of them; asking for the place it already has changes nothing.
        b.SetParent(null);
        Assert.Equal("A,C,X,B", Names(scene.Roots));
        x.SetParent(null);
        Assert.Equal("A,C,X,B", Names(scene.Roots));
        // With B at the end the walk is A, C, X, B, and X is the first "Player" again.
        Assert.Same(x, scene.FindWithTag("Player"));
        Assert.Equal(["A", "C", "X", "B"], scene.AllObjects().Select(o => o.Name));
        Assert.False(b.IsDescendantOf(c));
    }

    [Fact]
    public void Moving_an_object_under_an_inactive_parent_puts_it_to_sleep_and_moving_it_out_wakes_it()
    {
        var calls = new List<string>();
        SceneObject? sleeper = null, mover = null;
        var world = new TestWorld(s =>
        {
            sleeper = s.CreateObject("sleeper");
            mover = s.CreateObject("mover");
            mover.AddComponent(new Recorder { calls = calls });
        });
        sleeper!.SetActive(false);
        // This frame lets the hooks of the start-up run, and Clear then drops them, so the lists
        // below hold only what the moves cause.
        world.Frame(0.001f);
        calls.Clear();

        mover!.SetParent(sleeper);
        Assert.False(mover.ActiveInHierarchy);
        // Sleeping under a parent leaves the object's own switch on; that is what lets it wake by
        // itself when it is moved out.
        Assert.True(mover.ActiveSelf);
        world.Frame(0.001f);
        // A frame was run before this check, so the list also shows that a sleeping component gets
        // no frame calls.
        Assert.Equal(["r.disabled"], calls);

        mover.SetParent(null);
        Assert.True(mover.ActiveInHierarchy);
        world.Frame(0.001f);
        // The component is enabled again but not created again, and in the same frame it gets its
        // frame and late calls.
        Assert.Equal(["r.disabled", "r.enabled", "r.frame", "r.late"], calls);
    }

    [Fact]
    public void Every_active_object_with_the_tag_is_found_depth_first()
    {
        var world = new TestWorld(s =>
        {
            var first = s.CreateObject("first", tag: "Enemy");
            var deep = s.CreateObject("deep", s.CreateObject("middle", first), tag: "Enemy");
            s.CreateObject("deeper", deep, tag: "Enemy");
            s.CreateObject("hidden", first, tag: "Enemy").SetActive(false);
            var off = s.CreateObject("off");
            s.CreateObject("under an inactive parent", off, tag: "Enemy");
            off.SetActive(false);
            s.CreateObject("other tag", tag: "Player");
            s.CreateObject("last", tag: "Enemy");
        });

        // The walk passes through the untagged "middle" to reach "deep" and "deeper". It leaves
        // out "hidden", which is inactive itself, and "under an inactive parent", which is active
        // itself but has a sleeping parent.
        Assert.Equal("first,deep,deeper,last", Names(world.Scene.FindAllWithTag("Enemy")));
        Assert.Empty(world.Scene.FindAllWithTag("Nobody"));
    }

    [Theory]
    [InlineData("add an object that is already in the scene")]
    [InlineData("add under a parent of another scene")]
    [InlineData("put an object under its own child")]
    [InlineData("put an object under itself")]
    [InlineData("move an object into another scene")]
    [InlineData("give one component to two objects")]
    public void Edits_that_would_break_the_tree_are_refused_and_change_nothing(string edit)
    {
        SceneObject? a = null, child = null;
        Marker? marker = null;
        var world = new TestWorld(s =>
        {
            a = s.CreateObject("a");
            child = s.CreateObject("child", a);
            marker = child.AddComponent(new Marker { label = "child" });
            s.CreateObject("b");
        });
        var other = new TestWorld(s => s.CreateObject("elsewhere"));
        var elsewhere = other.Scene.Find("elsewhere")!;
        var scene = world.Scene;

        // Each arm only builds the action, so the exception is thrown inside Assert.Throws and not
        // while the edit is being chosen. The last arm stands for giving one component to two
        // objects.
        Action attempt = edit switch
        {
            "add an object that is already in the scene" => () => scene.Add(child!),
            "add under a parent of another scene" => () => scene.Add(new SceneObject("template"), elsewhere),
            "put an object under its own child" => () => a!.SetParent(child),
            "put an object under itself" => () => a!.SetParent(a),
            "move an object into another scene" => () => child!.SetParent(elsewhere),
            _ => () => scene.Find("b")!.AddComponent(marker!),
        };

        Assert.Throws<InvalidOperationException>(attempt);
        // One set of checks serves every edit: the tree, the child's parent, the other scene's
        // object and the marker's owner must each be as they were before the refused call.
        Assert.Equal("a,child,b", Names(scene.AllObjects()));
        Assert.Same(a, child!.Parent);
        Assert.Equal(0, elsewhere.ChildCount);
        Assert.Same(child, marker!.SceneObject);
        Assert.Empty(scene.Find("b")!.Components);
    }

    [Fact]
    public void A_template_subtree_joins_a_live_scene_whole_and_is_found_by_path()
    {
        var calls = new List<string>();
        var world = new TestWorld(s => s.CreateObject("holder"));
        var template = new SceneObject("car");
        var body = new SceneObject("body");
        template.AddChild(body);
        var hammer = new SceneObject("hammer_mobile");
        body.AddChild(hammer);
        hammer.AddComponent(new Recorder { calls = calls });
        // The template belongs to no scene yet, so adding a component to it runs no hooks; they
        // come when the subtree is added below.
        Assert.Empty(calls);

        world.Scene.Add(template, world.Scene.Find("holder"));

        Assert.Equal(["r.create", "r.enabled"], calls);
        Assert.Same(world.Scene, hammer.Scene);
        // A path starts below the object that is asked, so "car" is part of it from holder but not
        // from the template itself.
        Assert.Same(hammer, world.Scene.Find("holder")!.Find("car/body/hammer_mobile"));
        Assert.Same(hammer, template.Find("body/hammer_mobile"));
        Assert.Null(template.Find("body/axe"));
        // A bare name given to an object matches a direct child only, and hammer_mobile is a
        // grandchild. The scene's own Find does reach nested objects by bare name.
        Assert.Null(template.Find("hammer_mobile"));

        // Under an inactive object a whole subtree arrives asleep: no hooks, and inactive all the way down.
        var secondCalls = new List<string>();
        var asleep = world.Scene.CreateObject("asleep");
        asleep.SetActive(false);
        var second = new SceneObject("car");
        var secondHammer = new SceneObject("hammer_mobile");
        second.AddChild(secondHammer);
        secondHammer.AddComponent(new Recorder { calls = secondCalls });
        world.Scene.Add(second, asleep);
        // The frame gives any hook that was merely put off the chance to show up before the list
        // is checked.
        world.Frame();
        Assert.Empty(secondCalls);
        Assert.False(secondHammer.ActiveInHierarchy);
    }
}
