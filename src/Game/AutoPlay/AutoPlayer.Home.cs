using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.UI;

namespace MinuteMayhem.Game.AutoPlay;

public sealed partial class AutoPlayer
{
    /// <summary>How long a step waits for its widget to show before it is given up.</summary>
    private const double WidgetPatience = 5;

    /// <summary>Between two tries of Play while the match has not started loading.</summary>
    private const double PlayRetry = 2;

    private static readonly string[] CarButtons = ["Car A button", "Car B button", "Car C button"];

    /// <summary>
    /// The home screen, as a player who knows it would go through it: the name (when one was given),
    /// the store with a press on each car, then Play, pressed again now and then until the match loads.
    /// </summary>
    private IEnumerable<bool> HomeScript(Scene scene)
    {
        // The stored name and totals are put on screen in the first frame.
        yield return false;
        foreach (var s in Wait(Pause)) yield return s;

        if (Name is { } name)
        {
            foreach (var s in ClickNamed(scene, "Name field")) yield return s;
            var field = scene.Find("Name field")?.GetComponent<InputField>();
            if (field is { IsFocused: true })
            {
                // A bounded rub-out: a field that does not shrink must not hold the player up for good.
                for (var left = field.Text.Length; left > 0 && field.Text.Length > 0; left--)
                {
                    TapKey(Key.Backspace);
                    yield return true;
                }
                if (name.Length > 0)
                {
                    _frame.TypedText += name;
                    yield return true;
                }
                TapKey(Key.Enter);
                yield return true;
            }
            foreach (var s in Wait(Pause)) yield return s;
        }

        foreach (var s in ClickNamed(scene, "Store button")) yield return s;
        foreach (var car in CarButtons)
            foreach (var s in ClickNamed(scene, car)) yield return s;
        foreach (var s in ClickNamed(scene, "Store close button")) yield return s;

        while (true)
        {
            foreach (var s in ClickNamed(scene, "Play button", patience: PlayRetry)) yield return s;
            foreach (var s in Wait(PlayRetry)) yield return s;
        }
    }

    /// <summary>Waits for the named widget to be on screen, clicks it and pauses; a widget that does not show is skipped.</summary>
    private IEnumerable<bool> ClickNamed(Scene scene, string name, double patience = WidgetPatience)
    {
        var giveUp = Now + patience;
        Widget? widget;
        while ((widget = scene.Find(name)?.GetComponent<Widget>()) is null)
        {
            if (Now >= giveUp) yield break;
            yield return false;
        }
        foreach (var s in Click(widget)) yield return s;
        foreach (var s in Wait(Pause)) yield return s;
    }
}
