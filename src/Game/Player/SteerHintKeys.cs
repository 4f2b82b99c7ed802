using MinuteMayhem.Engine;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.UI;
using MinuteMayhem.Game.Settings;
using MinuteMayhem.Game.Shared;

namespace MinuteMayhem.Game.Player;

/// <summary>
/// Keeps the match's steering hint naming the keys that really steer: the player may rebind them in
/// the options, before the match or while it is paused. The hint names each action's second key (the
/// letter beside the arrow, as the defaults have it), or its first when only one is bound.
/// </summary>
public sealed class SteerHintKeys : Component
{
    public DeviceText? Hint;

    private Key _left = Key.None;
    private Key _right = Key.None;

    public override void onStart() => Refresh();

    // Checked every frame, but the text is made only when a key changed, so a match allocates nothing here.
    public override void onFrame() => Refresh();

    private void Refresh()
    {
        if (Hint is null) return;
        var keys = Runtime.Settings().Current.Keys;
        var (left, right) = (Shown(keys, DriveAction.SteerLeft), Shown(keys, DriveAction.SteerRight));
        if (left == _left && right == _right) return;
        (_left, _right) = (left, right);
        Hint.KeyboardText = $"Swipe, click, or {KeyNames.Show(left)} / {KeyNames.Show(right)} to steer";
    }

    private static Key Shown(KeyBindings keys, DriveAction action) =>
        keys[action, 1] is var second and not Key.None ? second : keys[action, 0];
}
