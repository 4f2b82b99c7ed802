/*
 * Checks how objects and scenes go away. A removal or a scene load asked for during a frame is
 * carried out at its end, so hooks still to come in that frame find the old objects alive. The
 * tests place the request, run a frame, then look at the recorded hooks, the state of the old
 * objects, their routines and sounds, and what the scene can still find. The last test covers
 * look-ups by name and tag.
 */
namespace MinuteMayhem.Engine.Tests.Core;

public class RemovalAndSceneTests
{
    private sealed class DestroyOnFrame : Component
    {
        public SceneObject? target;
        public List<string> seen = new();
        public override void onFrame()
        {
            // Clearing the target after use makes this a single request. Later frames do nothing.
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
        // The killer was created before the victim, so the request is made before the victim's own
        // frame hook is due.
        killer!.target = victim;
        world.Frame(0.001f);

        Assert.Equal(["after request: alive=True"], killer.seen);
        // The object still ran its hooks in the frame of the request, then went away.
        Assert.Equal(["r.frame", "child.frame", "r.late", "child.late", "r.disabled", "child.disabled", "r.destroyed", "child.destroyed"], calls);
        // The whole subtree is disabled before any of it is destroyed, parent first in both
        // rounds. The dead victim keeps its child list, which is why the child can be checked
        // through it.
        Assert.False(victim!.IsAlive);
        Assert.False(victim.GetChild(0).IsAlive);
        Assert.Null(world.Scene.Find("victim"));
    }

    private sealed class Pulse : Component
    {
        public List<string> beats = new();

        /// <summary>
        /// Has no end of its own, so the beats stop only if something stops the routine.
        /// </summary>
        public IEnumerator<object?> Beat()
        {
            while (true)
            {
                beats.Add(SceneObject.Name);
                yield return null;
            }
        }
    }

    [Fact]
    public void Destroying_a_parent_stops_its_subtree_detaches_it_and_disables_only_what_was_active()
    {
        var calls = new List<string>();
        SceneObject? holder = null, parent = null, asleep = null;
        Pulse? pulse = null;
        var world = new TestWorld(s =>
        {
            holder = s.CreateObject("holder");
            parent = s.CreateObject("parent", holder);
            parent.AddComponent(new Recorder { calls = calls, label = "parent" });
            var runner = s.CreateObject("runner", parent);
            runner.AddComponent(new Recorder { calls = calls, label = "runner" });
            pulse = runner.AddComponent<Pulse>();
            asleep = s.CreateObject("asleep", parent);
            asleep.AddComponent(new Recorder { calls = calls, label = "asleep" });
            // Left alone by the removal, to show that the holder loses one child and not its
            // others.
            s.CreateObject("sibling", holder);
        });
        world.Frame(0.001f);
        var handle = pulse!.StartRoutine(pulse.Beat());
        // Active once, so its component is alive; it was disabled when it went to sleep.
        asleep!.SetActive(false);
        world.Frame(0.001f);
        // One beat from inside the start call and one from the frame after it.
        Assert.Equal(2, pulse.beats.Count);
        calls.Clear();

        world.Scene.Destroy(parent!);
        // Destroy marks the subtree at once, before a frame runs, while its objects stay alive
        // until the end of the frame. The mark does not spread up to the holder.
        Assert.All(parent!.SelfAndDescendants(), o => Assert.True(o.IsPendingDestroy && o.IsAlive, o.Name));
        Assert.False(holder!.IsPendingDestroy);
        world.Frame(0.001f);
        // Read after the removal frame, since the routine may still beat in that frame before the
        // object goes. From here on the number must not move.
        var beatsAtRemoval = pulse.beats.Count;
        world.Frames(3, 0.001f);

        Assert.False(handle.IsRunning);
        Assert.Equal(beatsAtRemoval, pulse.beats.Count);
        Assert.Equal(1, holder!.ChildCount);
        Assert.Equal("sibling", holder.GetChild(0).Name);
        Assert.Null(holder.Find("parent"));
        Assert.Null(holder.Find("parent/runner"));
        Assert.Null(world.Scene.Find("runner", includeInactive: true));
        Assert.Null(world.Scene.Find("asleep", includeInactive: true));
        // Frame and late hooks of the removal frame are left out. No step hooks can appear, as the
        // frames together last only 0.006 seconds.
        var hooks = calls.Where(c => !c.EndsWith(".frame", StringComparison.Ordinal) && !c.EndsWith(".late", StringComparison.Ordinal));
        // There is no "asleep.disabled": that hook ran when the object was switched off, before
        // the list was cleared. It still gets its destroyed hook, because it was created while
        // active.
        Assert.Equal(["parent.disabled", "runner.disabled", "parent.destroyed", "runner.destroyed", "asleep.destroyed"], hooks);
    }

    private sealed class Droning : Component
    {
        public int voice;
        public int beats;

        public override void onStart()
        {
            // Looped, so the sound does not end by itself. The voice number is kept to ask about
            // it after the component is gone.
            voice = Runtime.Audio.Play(new Engine.Audio.AudioClip("drone", 10f), loop: true, volume: 1f);
            // Owned by no component, so only the scene change can end it.
            Runtime.Routines.Start(null, "unowned", Beat());
        }

        private IEnumerator<object?> Beat()
        {
            while (true)
            {
                beats++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Loading_a_scene_stops_the_old_scenes_routines_and_sounds()
    {
        Droning? droning = null;
        var world = new TestWorld(s => droning = s.CreateObject("droning").AddComponent<Droning>());
        world.Runtime.RegisterScene(1, s => s.CreateObject("quiet"));
        world.Frames(3);
        Assert.True(world.Runtime.Audio.IsPlaying(droning!.voice));
        Assert.Equal(1, world.Runtime.Routines.Count);

        world.Runtime.LoadScene(1);
        world.Frame();
        // Taken after the frame that changes the scene, because the routine may still run in it
        // before the change.
        var beats = droning.beats;
        world.Frames(3);

        Assert.Equal(1, world.Scene.Index);
        Assert.False(world.Runtime.Audio.IsPlaying(droning.voice));
        Assert.Equal(0, world.Runtime.Routines.Count);
        Assert.Equal(beats, droning.beats);
    }

    /// <summary>
    /// Static state belongs to no scene, so it outlives a change. The first scene's builder sets it
    /// to 0, which keeps the test independent of earlier runs.
    /// </summary>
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
        /// <summary>
        /// Reads the scene from inside the last hook, so the component must still be attached to
        /// its old scene at that point.
        /// </summary>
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
        // The load was asked for in the frame hook, yet the late and destroyed hooks still see
        // scene 0.
        Assert.Equal(["frame in 0", "late in 0", "destroyed in 0"], log);
        Assert.Equal(1, world.Scene.Index);
        Assert.False(oldObject!.IsAlive);
        Assert.NotNull(world.Scene.Find("fresh"));
        Assert.Null(world.Scene.Find("changer"));

        // Loading the scene that is already current builds it afresh, which takes the count from 1
        // to 2.
        world.Runtime.LoadScene(1);
        world.Frame();
        Assert.Equal(2, Counter.loads);
    }

    [Fact]
    public void Loading_an_unregistered_scene_is_refused()
    {
        var world = new TestWorld(_ => { });
        // The call itself throws. A bad index does not wait for the end of the frame to show up.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Runtime.LoadScene(7));
    }

    [Fact]
    public void Find_by_name_and_tag_skips_inactive_objects_unless_asked()
    {
        var world = new TestWorld(s =>
        {
            // Named "Player" but not given that tag, so the tag look-up below must pass over it
            // and return the child.
            var root = s.CreateObject("Player");
            s.CreateObject("car_1", root, tag: "Player");
            var hidden = s.CreateObject("car_2 Hammer", root, tag: "Player");
            hidden.SetActive(false);
        });
        Assert.Equal("car_1", world.Scene.FindWithTag("Player")!.Name);
        Assert.Null(world.Scene.Find("car_2 Hammer"));
        Assert.NotNull(world.Scene.Find("car_2 Hammer", includeInactive: true));
        Assert.Single(world.Scene.FindAllWithTag("Player"));
        // The child count includes the inactive child, unlike the look-ups above.
        Assert.Equal(2, world.Scene.Find("Player")!.ChildCount);
    }
}
