namespace MinuteMayhem.Engine.Core;

/// <summary>
/// What one runtime offers its components beyond their scene, found by type: the game puts its own
/// services here (the player's settings, the ad service), while the log and the platform sit on the
/// <see cref="Runtime"/> itself. A child set answers from its own services first and then from its
/// parent's, so a runtime nested in another (a replay) replaces what it must and shares the rest.
/// Main thread only.
/// </summary>
public sealed class ServiceSet
{
    private readonly Dictionary<Type, object> _own = new();

    public ServiceSet(ServiceSet? parent = null) => Parent = parent;

    /// <summary>The set asked when this one has no service of a type; null for a runtime's own set.</summary>
    public ServiceSet? Parent { get; }

    /// <summary>Makes <paramref name="service"/> this set's <typeparamref name="T"/>, in place of any it had; a parent's is left alone.</summary>
    public void Add<T>(T service) where T : class =>
        _own[typeof(T)] = service ?? throw new ArgumentNullException(nameof(service));

    /// <summary>This set's <typeparamref name="T"/>, else its parent's; null when neither has one.</summary>
    public T? Find<T>() where T : class
    {
        for (var set = this; set is not null; set = set.Parent)
            if (set._own.TryGetValue(typeof(T), out var service)) return (T)service;
        return null;
    }

    /// <summary>
    /// The <typeparamref name="T"/> <see cref="Find{T}"/> answers; when there is none, one made by
    /// <paramref name="make"/> becomes this set's, so every later ask gets the same one.
    /// </summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        if (Find<T>() is { } found) return found;
        var made = make();
        Add(made);
        return made;
    }

    /// <summary>A set whose unanswered asks go to this one.</summary>
    public ServiceSet CreateChild() => new(this);
}
