/*
 * Checks that a FlowScoped value opened in one thread or async flow stays private to it, reaches
 * the tasks it starts, and gives way to the earlier value when its scope is disposed. Outside such
 * a scope, Current is the value shared by the process.
 */
namespace MinuteMayhem.Engine.Tests.Core;

public class FlowScopedTests
{
    private sealed class Box
    {
        public string Text { get; set; } = "fresh";
    }

    [Fact]
    public void Flows_with_their_own_value_never_see_each_others_or_change_the_processes()
    {
        var values = new FlowScoped<Box>(() => new Box());
        values.Current.Text = "process";
        // Holds both threads until each has written, so a shared value would show up as one text
        // seen twice.
        using var both = new Barrier(2);
        var seen = new string[2];

        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using (values.OpenOwn())
            {
                values.Current.Text = "game " + i;
                // Both have written before either reads.
                both.SignalAndWait(TimeSpan.FromSeconds(10));
                // Work the game hands on to a task of its own sees the game's value too.
                seen[i] = Task.Run(() => values.Current.Text).Result;
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Equal(["game 0", "game 1"], seen);
        Assert.Equal("process", values.Current.Text);
        Assert.False(values.HasOwn);
    }

    [Fact]
    public async Task A_reset_inside_an_awaited_call_is_seen_by_the_caller_and_closing_gives_back_the_value_before()
    {
        var values = new FlowScoped<Box>(() => new Box());
        using (values.OpenOwn())
        {
            values.Current.Text = "outer";
            using (values.OpenOwn(new Box { Text = "inner" }))
            {
                await ResetSoon(values);
                Assert.Equal("fresh", values.Current.Text);
            }
            Assert.Equal("outer", values.Current.Text);
        }
        Assert.False(values.HasOwn);
    }

    private static async Task ResetSoon(FlowScoped<Box> values)
    {
        // Yielding makes the reset run in a continuation. A plain AsyncLocal assignment made there
        // would not flow back to the caller, yet the caller must see "fresh".
        await Task.Yield();
        values.Reset();
    }
}
