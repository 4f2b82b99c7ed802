namespace MinuteMayhem.Engine.Hosting;

/// <summary>
/// Runs a runtime on a virtual clock: every frame is exactly <see cref="FrameDelta"/> seconds of game
/// time, frames run back to back as fast as the machine allows, and no window or device is opened.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(Runtime runtime, float frameDelta = 1f / 60f)
    {
        Runtime = runtime;
        FrameDelta = frameDelta;
    }

    public Runtime Runtime { get; }

    public float FrameDelta { get; }

    private IRenderer? _renderer;

    /// <summary>
    /// Draws each frame once it has run, for a test or a benchmark that looks at what would be shown;
    /// null (the default) draws nothing.
    /// </summary>
    public IRenderer? Renderer
    {
        get => _renderer;
        set
        {
            _renderer = value;
            Runtime.IsDrawn = value is not null;
        }
    }

    /// <summary>Runs one frame, then draws it when there is a <see cref="Renderer"/>.</summary>
    public void Frame()
    {
        Runtime.RunFrame(FrameDelta);
        _renderer?.Render(Runtime);
    }

    /// <summary>Runs <paramref name="frames"/> frames, or fewer if the game asks to quit.</summary>
    public void Run(long frames)
    {
        for (long i = 0; i < frames && !Runtime.QuitRequested; i++) Frame();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void RunSeconds(double seconds) => Run((long)Math.Ceiling(seconds / FrameDelta - 1e-6));

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="maxFrames"/>. Returns whether it held.</summary>
    public bool RunUntil(Func<bool> done, long maxFrames)
    {
        for (long i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Frame();
        }
        return done();
    }
}
