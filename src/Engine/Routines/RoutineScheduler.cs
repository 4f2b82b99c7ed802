namespace MinuteMayhem.Engine.Routines;

/// <summary>
/// Timed routines: iterators that yield <see cref="WaitSeconds"/> (or null for one frame). A routine's
/// first step runs inside the call that starts it; later steps resume in the frame's routine stage
/// once game time has reached their wake time. A routine stops with its owner's deactivation or removal.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<RoutineHandle> _running = new();

    internal RoutineScheduler(Runtime runtime) => _runtime = runtime;

    public int Count => _running.Count;

    public RoutineHandle Start(Component? owner, string? name, IEnumerator<object?> body)
    {
        var handle = new RoutineHandle(owner, name, body);
        _running.Add(handle);
        Advance(handle);
        return handle;
    }

    public void Stop(RoutineHandle handle) => handle.IsRunning = false;

    public void Stop(Component? owner, string name)
    {
        foreach (var r in _running)
            if (ReferenceEquals(r.Owner, owner) && r.Name == name) r.IsRunning = false;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _running)
            if (ReferenceEquals(r.Owner, owner)) r.IsRunning = false;
    }

    internal void Clear()
    {
        foreach (var r in _running) r.IsRunning = false;
        _running.Clear();
    }

    /// <summary>Resumes every routine whose wait is over. Routines started during this pass wait for the next one.</summary>
    internal void ResumeDue()
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.IsRunning && r.WakeAt <= _runtime.Clock.Time + 1e-9) Advance(r);
        }
        _running.RemoveAll(r => !r.IsRunning);
    }

    private void Advance(RoutineHandle r)
    {
        if (!r.IsRunning) return;
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            _runtime.Log.LogException(e, r.Name is null ? "routine" : $"routine {r.Name}");
            r.IsRunning = false;
            return;
        }
        if (!more || !r.IsRunning)
        {
            r.IsRunning = false;
            return;
        }
        var wait = r.Body.Current switch
        {
            WaitSeconds w => Math.Max(0, w.Seconds),
            _ => 0,
        };
        // A zero wait (or null) still yields: the routine resumes in the next frame, not this one.
        r.WakeAt = _runtime.Clock.Time + Math.Max(wait, 1e-7);
    }
}
