/*
 * Checks what Scene.Destroy does to a single component: its routines stop at once, while the
 * component itself lives on to the end of the frame and its object stays. The tests build a small
 * TestWorld, destroy a component and run frames. They then compare the lifecycle calls that
 * Recorder components wrote to a list, which is cleared first so that start-up calls don't count.
 */
using MinuteMayhem.Engine.Routines;

namespace MinuteMayhem.Engine.Tests.Core;

public class ComponentRemovalTests
{
    private sealed class Ticker : Component
    {
        public int ticks;
        public override void onStart() => StartRoutine("tick", Tick());

        private IEnumerator<object?> Tick()
        {
            // The routine has no end of its own, so a count that stands still can only mean it was
            // stopped from outside.
            while (true)
            {
                ticks++;
                yield return new WaitSeconds(0.1f);
            }
        }
    }

    [Fact]
    public void Removing_one_component_stops_its_routines_at_once_and_ends_it_at_the_end_of_the_frame_leaving_its_object()
    {
        var calls = new List<string>();
        Ticker? ticker = null;
        Recorder? kept = null, gone = null;
        var world = new TestWorld(s =>
        {
            var obj = s.CreateObject("holder");
            ticker = obj.AddComponent<Ticker>();
            // Kept between the two removed ones, so that only the right two can leave the list.
            kept = obj.AddComponent(new Recorder { calls = new List<string>(), label = "kept" });
            // Only this recorder writes to the shared list; the kept one has its own, so its calls
            // can't mix into the expected order.
            gone = obj.AddComponent(new Recorder { calls = calls, label = "gone" });
        });
        world.Frames(30);
        calls.Clear();

        world.Scene.Destroy(ticker!);
        world.Scene.Destroy(gone!);
        // Read after Destroy but before another frame runs: an equal count 30 frames later shows
        // the routine got no further turn, though the component is still alive here.
        var ticks = ticker!.ticks;
        Assert.True(ticker.IsAlive);
        world.Frames(30);

        Assert.Equal(ticks, ticker.ticks);
        Assert.False(ticker.IsAlive);
        Assert.False(gone!.IsAlive);
        // The removed recorder still had the rest of its frame, then went away in order.
        Assert.Equal(["gone.frame", "gone.late", "gone.disabled", "gone.destroyed"], calls.Where(c => c != "gone.step"));
        Assert.Equal(0, world.Runtime.Routines.Count);
        var holder = world.Scene.Find("holder")!;
        Assert.True(holder.IsAlive);
        Assert.Equal([kept!], holder.Components.ToArray());
        Assert.Null(holder.GetComponent<Ticker>());
    }

    [Fact]
    public void Removing_a_component_of_an_inactive_object_ends_it_without_disabling_it_again_and_twice_is_once()
    {
        var calls = new List<string>();
        Recorder? r = null;
        var world = new TestWorld(s => r = s.CreateObject("holder").AddComponent(new Recorder { calls = calls }));
        world.Frame();
        // Switching the object off already disables the component. Clearing the list afterwards
        // means a second disabled call, made by the removal, would show up.
        r!.SceneObject.SetActive(false);
        calls.Clear();

        world.Scene.Destroy(r);
        world.Scene.Destroy(r);
        world.Frame();
        // Waking the object after the removal must not enable the component again, so the list
        // still holds the one destroyed call.
        r.SceneObject.SetActive(true);
        world.Frame();

        Assert.Equal(["r.destroyed"], calls);
    }

    [Fact]
    public void A_component_of_another_scene_is_refused()
    {
        Recorder? r = null;
        var other = new TestWorld(s => r = s.CreateObject("x").AddComponent<Recorder>());
        var world = new TestWorld(s => s.CreateObject("y"));

        Assert.Throws<InvalidOperationException>(() => world.Scene.Destroy(r!));
        Assert.True(r!.IsAlive);
        // A frame in the component's own scene would carry out a removal that had been queued in
        // spite of the exception.
        other.Frame();
        Assert.True(r.IsAlive);
    }
}
