/*
 * Checks the life of a routine: its first part runs inside the start call, later parts after their
 * wait, and it ends by finishing, by being stopped, by its object going inactive or by throwing.
 * The tests start a Ticker's routine, let the host run some seconds of game time and compare the
 * times it logged.
 */
using MinuteMayhem.Engine.Routines;

namespace MinuteMayhem.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Ticker : Component
    {
        public List<string> log = new();
        public float wait = 1f;
        public int ticks = 3;

        /// <summary>
        /// Logs before each wait and once more at the end, so a full run leaves one entry more than
        /// its number of ticks.
        /// </summary>
        public IEnumerator<object?> Tick(string name)
        {
            for (var i = 0; i < ticks; i++)
            {
                log.Add($"{name} {i} at {Time.Time:0.00}");
                yield return new WaitSeconds(wait);
            }
            log.Add($"{name} done at {Time.Time:0.00}");
        }
    }

    private static (TestWorld, Ticker) Make(float wait = 1f, int ticks = 3)
    {
        Ticker? t = null;
        var world = new TestWorld(s => t = s.CreateObject("t").AddComponent(new Ticker { wait = wait, ticks = ticks }));
        return (world, t!);
    }

    [Fact]
    public void First_step_runs_inside_the_start_call_and_later_steps_after_their_wait()
    {
        var (world, t) = Make();
        t.StartRoutine("clock", t.Tick("clock"));
        Assert.Equal(["clock 0 at 0.00"], t.log);
        // Slightly over three seconds, so that frame rounding cannot push the last resume out of
        // the run.
        world.Host.RunSeconds(3.05);
        Assert.Equal(["clock 0 at 0.00", "clock 1 at 1.00", "clock 2 at 2.00", "clock done at 3.00"], t.log);
    }

    [Theory]
    [InlineData(0.5f, 0.8, 2)]
    [InlineData(1f, 0.5, 1)]
    [InlineData(1f, 2.5, 3)]
    public void Stopping_by_name_ends_the_routine(float wait, double stopAfter, int expectedSteps)
    {
        var (world, t) = Make(wait, ticks: 10);
        t.StartRoutine("clock", t.Tick("clock"));
        world.Host.RunSeconds(stopAfter);
        t.StopRoutine("clock");
        world.Host.RunSeconds(5);
        // With a wait of 0.5 and a stop at 0.8, entries come at 0 and 0.5, which makes 2. Ten
        // ticks would go on past the stop, so a routine still running would add more in the five
        // seconds after it.
        Assert.Equal(expectedSteps, t.log.Count);
    }

    [Fact]
    public void Stopping_by_handle_leaves_other_routines_running()
    {
        var (world, t) = Make(ticks: 2);
        var a = t.StartRoutine(t.Tick("a"));
        t.StartRoutine(t.Tick("b"));
        t.StopRoutine(a);
        world.Host.RunSeconds(2.1);
        Assert.False(a.IsRunning);
        Assert.Equal(["a 0 at 0.00", "b 0 at 0.00", "b 1 at 1.00", "b done at 2.00"], t.log);
    }

    [Fact]
    public void A_routine_stops_when_its_object_is_deactivated()
    {
        var (world, t) = Make();
        var h = t.StartRoutine(t.Tick("clock"));
        t.SceneObject.SetActive(false);
        world.Host.RunSeconds(3);
        Assert.False(h.IsRunning);
        // The one entry is from the start call. The wait that was under way never comes due.
        Assert.Single(t.log);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_removed()
    {
        var (world, t) = Make();
        IEnumerator<object?> Fails()
        {
            // Waits first, so the exception is thrown when a later frame resumes the routine and
            // not inside the start call.
            yield return new WaitSeconds(0.1f);
            throw new InvalidOperationException("boom in routine");
        }
        var h = t.StartRoutine("bad", Fails());
        world.Host.RunSeconds(0.5);
        Assert.False(h.IsRunning);
        Assert.True(world.Log.Contains("boom in routine"));
    }
}
