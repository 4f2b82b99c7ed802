namespace MinuteMayhem.Engine.Core;

public sealed partial class Runtime
{
    private bool _pauseWanted;

    /// <summary>
    /// True while game time stands still: frames then run no physics step, add nothing to the step
    /// accumulator, resume no timed routine, call no <c>onFrame</c> or <c>onLateFrame</c> of the scene and
    /// leave the game clock where it was; input is still read, frame systems (the UI) still run and the
    /// frame is still drawn. Sounds are paused, not stopped. A change asked for with <see cref="Pause"/>
    /// or <see cref="Resume"/> takes effect at the start of the next frame, so every frame is either a
    /// whole game frame or none, and a paused run goes on exactly as one that never paused.
    /// </summary>
    public bool IsPaused { get; private set; }

    /// <summary>Whether the next frame will be paused (what <see cref="Pause"/> and <see cref="Resume"/> last asked).</summary>
    public bool PauseRequested => _pauseWanted;

    /// <summary>Stops game time from the next frame on.</summary>
    public void Pause() => _pauseWanted = true;

    /// <summary>Lets game time run again from the next frame on.</summary>
    public void Resume() => _pauseWanted = false;

    /// <summary>Brings the pause in line with the last request; called at the start of each frame.</summary>
    private void ApplyPause()
    {
        if (_pauseWanted == IsPaused) return;
        IsPaused = _pauseWanted;
        if (IsPaused) Audio.Pause();
        else Audio.Resume();
    }

    // A new scene starts running: a pause belongs to the play of the scene that asked for it.
    private void EndPauseForNewScene()
    {
        _pauseWanted = false;
        ApplyPause();
    }
}
