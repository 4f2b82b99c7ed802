using MinuteMayhem.Engine.Input;
using MinuteMayhem.Game.Settings;

namespace MinuteMayhem.Game.Tests.Settings;

public class KeyBindingsTests
{
    [Theory]
    [InlineData(DriveAction.SteerLeft, 0, Key.Escape, "ESC is kept for the game's own use; pick another key")]
    [InlineData(DriveAction.SteerLeft, 1, Key.Enter, "ENTER is kept for the game's own use; pick another key")]
    [InlineData(DriveAction.Reverse, 0, Key.P, "P is kept for the game's own use; pick another key")]
    [InlineData(DriveAction.SteerRight, 0, Key.F11, "F11 is kept for the game's own use; pick another key")]
    [InlineData(DriveAction.SteerLeft, 0, Key.D, "D already does STEER RIGHT; pick another key")]
    [InlineData(DriveAction.Reverse, 1, Key.Left, "LEFT already does STEER LEFT; pick another key")]
    // the other slot of the same action holds it too
    [InlineData(DriveAction.SteerLeft, 0, Key.A, "A already does STEER LEFT; pick another key")]
    public void A_reserved_key_or_one_already_in_use_is_refused_and_nothing_changes(DriveAction action, int slot, Key key, string message)
    {
        var keys = new KeyBindings();

        Assert.False(keys.TryBind(action, slot, key, out var refusal));
        Assert.Equal(message, refusal);
        Assert.True(new KeyBindings().SameAs(keys));
    }

    [Fact]
    public void A_free_key_takes_the_slot_and_the_old_key_is_free_again_until_the_reset()
    {
        var keys = new KeyBindings();

        Assert.True(keys.TryBind(DriveAction.SteerLeft, 0, Key.J, out var refusal));
        Assert.Null(refusal);
        Assert.Equal([Key.J, Key.A], keys.KeysOf(DriveAction.SteerLeft));
        // The old key now belongs to nobody, so another action may have it.
        Assert.True(keys.TryBind(DriveAction.Reverse, 1, Key.Left, out _));
        // Giving a slot the key it already has is no change and no refusal.
        Assert.True(keys.TryBind(DriveAction.SteerLeft, 0, Key.J, out _));

        keys.Reset();
        Assert.True(new KeyBindings().SameAs(keys));
    }
}
