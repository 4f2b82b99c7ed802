/*
 * Pins how a ServiceSet looks services up by type: a set's own entry hides the parent's, and
 * GetOrAdd runs its factory when neither holds one.
 */
namespace MinuteMayhem.Engine.Tests.Core;

public class ServiceSetTests
{
    private sealed class Clip(string name)
    {
        public string Name { get; } = name;
    }

    [Fact]
    public void A_child_answers_from_its_own_services_first_then_from_its_parent_and_leaves_the_parent_as_it_was()
    {
        var game = new ServiceSet();
        game.Add(new Clip("game"));
        game.Add("settings");
        var replay = game.CreateChild();
        replay.Add(new Clip("replay"));

        Assert.Equal("replay", replay.Find<Clip>()!.Name);
        Assert.Equal("settings", replay.Find<string>());
        Assert.Equal("game", game.Find<Clip>()!.Name);
        // With no entry and no parent to ask, Find gives null and does not throw.
        Assert.Null(new ServiceSet().Find<Clip>());
    }

    [Fact]
    public void A_stand_in_made_on_first_ask_belongs_to_that_runtime_alone()
    {
        var first = new Runtime();
        var second = new Runtime();
        // Both runtimes share this counter, so it shows whether a factory ran: a makes 1, again
        // makes none, b makes 2.
        var made = 0;

        var a = first.Services.GetOrAdd(() => new Clip("made " + ++made));
        var again = first.Services.GetOrAdd(() => new Clip("made " + ++made));
        var b = second.Services.GetOrAdd(() => new Clip("made " + ++made));

        Assert.Same(a, again);
        Assert.NotSame(a, b);
        Assert.Equal(2, made);
        // A child asks its parent before making one of its own.
        Assert.Same(a, first.Services.CreateChild().GetOrAdd(() => new Clip("never")));
    }
}
