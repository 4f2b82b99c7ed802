namespace MinuteMayhem.Engine.UI;

/// <summary>
/// A list of handlers a widget calls, in the order they were added. Each handler runs guarded: a
/// failure is written to the debug log and the next handler still runs.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _handlers = new();

    public int ListenerCount => _handlers.Count;

    public void AddListener(Action handler) => _handlers.Add(handler);

    public void RemoveListener(Action handler) => _handlers.Remove(handler);

    public void RemoveAllListeners() => _handlers.Clear();

    /// <summary>A separate list with the same handlers, for a copied widget.</summary>
    public UiEvent Clone()
    {
        var copy = new UiEvent();
        copy._handlers.AddRange(_handlers);
        return copy;
    }

    /// <summary>Calls every handler through <see cref="Runtime.Guard"/>; <paramref name="context"/> names the widget in the log.</summary>
    public void Invoke(Runtime runtime, string context)
    {
        foreach (var h in _handlers.ToArray()) runtime.Guard(h, context);
    }
}

/// <summary>A <see cref="UiEvent"/> whose handlers take a value (an input field's text).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _handlers = new();

    public int ListenerCount => _handlers.Count;

    public void AddListener(Action<T> handler) => _handlers.Add(handler);

    public void RemoveListener(Action<T> handler) => _handlers.Remove(handler);

    public void RemoveAllListeners() => _handlers.Clear();

    public UiEvent<T> Clone()
    {
        var copy = new UiEvent<T>();
        copy._handlers.AddRange(_handlers);
        return copy;
    }

    public void Invoke(Runtime runtime, string context, T value)
    {
        foreach (var h in _handlers.ToArray()) runtime.Guard(() => h(value), context);
    }
}
