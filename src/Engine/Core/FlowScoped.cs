namespace MinuteMayhem.Engine.Core;

/// <summary>
/// A value the process holds once, which one logical flow (a thread and whatever it starts, tasks
/// included) may replace with its own for a while. Two games in one process, as tests run side by
/// side, then each see their own; a process where no flow ever opens one reads the shared value
/// behind a single flag.
/// </summary>
/// <typeparam name="T">The value; <see cref="Reset"/> makes a new one with the factory given.</typeparam>
public sealed class FlowScoped<T>
    where T : class
{
    private readonly Func<T> _fresh;
    private readonly AsyncLocal<Slot?> _own = new();
    private readonly Slot _process;
    private volatile bool _anyOwn;

    public FlowScoped(Func<T> fresh)
    {
        _fresh = fresh ?? throw new ArgumentNullException(nameof(fresh));
        _process = new Slot(fresh());
    }

    /// <summary>The calling flow's own value, or the process's when the flow has none.</summary>
    public T Current => Here.Value;

    /// <summary>Whether the calling flow has a value of its own.</summary>
    public bool HasOwn => _anyOwn && _own.Value is not null;

    /// <summary>Replaces the value the calling flow sees (its own, or the process's) with a fresh one.</summary>
    public void Reset() => Here.Value = _fresh();

    /// <summary>
    /// Gives the calling flow a fresh value of its own, or <paramref name="value"/>, until the returned
    /// scope is disposed; flows it starts from then on share it. Disposing gives back what it saw before.
    /// </summary>
    public IDisposable OpenOwn(T? value = null)
    {
        _anyOwn = true;
        var before = _own.Value;
        _own.Value = new Slot(value ?? _fresh());
        return new Scope(this, before);
    }

    // The slot, not the value, is what flows: a reset made deep inside an awaited call must still be
    // seen by its caller, which a value set straight into the flow would not be.
    private Slot Here => _anyOwn && _own.Value is { } own ? own : _process;

    private sealed class Slot(T value)
    {
        public T Value { get; set; } = value;
    }

    private sealed class Scope(FlowScoped<T> owner, Slot? before) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            owner._own.Value = before;
        }
    }
}
