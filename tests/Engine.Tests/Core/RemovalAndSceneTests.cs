namespace MinuteMayhem.Engine.Tests.Core;

public class RemovalAndSceneTests
{
    private sealed class DestroyOnFrame : Component
    {
        public SceneObject? target;
        public List<string> seen = new();
        public override void onFrame()
        {
            if (target is null) return;
            Scene!.Destroy(target);
            seen.Add($"after request: alive={target.IsAlive}");
            target = null;
        }
    }

    [Fact]
    public void Removal_takes_effect_at_the_end_of_the_frame()
    {
        var calls = new List<string>();
        SceneObject? victim = null;
        DestroyOnFrame? killer = null;
        var world = new TestWorld(s =>
        {
            killer = s.CreateObject("killer").AddComponent<DestroyOnFrame>();
            victim = s.CreateObject("victim");
            victim.AddComponent(new Recorder { calls = calls });
            s.CreateObject("child", victim).AddComponent(new Recorder { calls = calls, label = "child" });
        });
        world.Frame(0.001f);
        calls.Clear();
        killer!.target = victim;
        world.Frame(0.001f);

        Assert.Equal(["after request: alive=True"], killer.seen);
        // The object still ran its hooks in the frame of the request, then went away.
        Assert.Equal(["r.frame", "child.frame", "r.late", "child.late", "r.disabled", "child.disabled", "r.destroyed", "child.destroyed"], calls);
        Assert.False(victim!.IsAlive);
        Assert.False(victim.GetChild(0).IsAlive);
        Assert.Null(world.Scene.Find("victim"));
    }

    public static class Counter
    {
        public static int loads;
    }

    private sealed class SceneChanger : Component
    {
        public int target;
        public List<string> log = new();
        public override void onFrame()
        {
            Runtime.LoadScene(target);
            log.Add($"frame in {Scene!.Index}");
        }
        public override void onLateFrame() => log.Add($"late in {Scene!.Index}");
        public override void onDestroyed() => log.Add($"destroyed in {Scene!.Index}");
    }

    [Fact]
    public void Scene_change_happens_at_the_end_of_the_frame_and_keeps_static_values()
    {
        var log = new List<string>();
        SceneObject? oldObject = null;
        var world = new TestWorld(s =>
        {
            Counter.loads = 0;
            oldObject = s.CreateObject("changer");
            oldObject.AddComponent(new SceneChanger { target = 1, log = log });
        });
        world.Runtime.RegisterScene(1, s =>
        {
            Counter.loads++;
            s.CreateObject("fresh");
        });

        world.Frame();
        Assert.Equal(["frame in 0", "late in 0", "destroyed in 0"], log);
        Assert.Equal(1, world.Scene.Index);
        Assert.False(oldObject!.IsAlive);
        Assert.NotNull(world.Scene.Find("fresh"));
        Assert.Null(world.Scene.Find("changer"));

        world.Runtime.LoadScene(1);
        world.Frame();
        Assert.Equal(2, Counter.loads);
    }

    [Fact]
    public void Loading_an_unregistered_scene_is_refused()
    {
        var world = new TestWorld(_ => { });
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Runtime.LoadScene(7));
    }

    [Fact]
    public void Find_by_name_and_tag_skips_inactive_objects_unless_asked()
    {
        var world = new TestWorld(s =>
        {
            var root = s.CreateObject("Player");
            s.CreateObject("car_1", root, tag: "Player");
            var hidden = s.CreateObject("car_2 Hammer", root, tag: "Player");
            hidden.SetActive(false);
        });
        Assert.Equal("car_1", world.Scene.FindWithTag("Player")!.Name);
        Assert.Null(world.Scene.Find("car_2 Hammer"));
        Assert.NotNull(world.Scene.Find("car_2 Hammer", includeInactive: true));
        Assert.Single(world.Scene.FindAllWithTag("Player"));
        Assert.Equal(2, world.Scene.Find("Player")!.ChildCount);
    }
}
