using MinuteMayhem.Engine.Input;

namespace MinuteMayhem.Game.Hosting;

/// <summary>
/// F11 and Alt+Enter switch full screen on and off on every screen, paused or not, and the choice is
/// kept in the settings. It runs before the UI, and the Enter of Alt+Enter is taken out of the frame's
/// input, so it never also presses a button.
/// </summary>
public static class WindowKeys
{
    /// <summary>Adds the keys to <paramref name="runtime"/>'s frame, ahead of the UI; call before any scene loads, so they run first.</summary>
    public static void Install(Runtime runtime) => runtime.AddFrameSystem(FrameStage.Overlay, Handle);

    private static void Handle(Runtime runtime)
    {
        // Under a modal layer the frame's keys are the layer's; these two keys are the window's first.
        var input = runtime.TopInput;
        var altEnter = input.WasKeyPressed(Key.Enter) && (input.IsKeyDown(Key.LeftAlt) || input.IsKeyDown(Key.RightAlt));
        if (!altEnter && !input.WasKeyPressed(Key.F11)) return;
        // Taken, so that neither a button nor a panel waiting for a key sees it as well.
        input.ConsumeKeyPress(altEnter ? Key.Enter : Key.F11);
        Toggle(runtime);
    }

    // Apart from the handler: the lambda's captured flag would otherwise be boxed at the handler's
    // entry, every frame, though the keys are pressed once an evening.
    private static void Toggle(Runtime runtime)
    {
        var settings = runtime.Settings();
        var wanted = !(runtime.Window?.IsFullscreen ?? settings.Current.Fullscreen);
        settings.Change(s => s.Fullscreen = wanted);
    }
}
