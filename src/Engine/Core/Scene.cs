using MinuteMayhem.Engine.Navigation;
using MinuteMayhem.Engine.Physics;

namespace MinuteMayhem.Engine;

/// <summary>
/// The objects of one loaded scene, with their physics world. Built by the scene's registered builder;
/// hooks start once the builder has returned. Main thread only.
/// </summary>
public sealed partial class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private PhysicsWorld? _physics;
    private NavigationWorld? _navigation;

    /// <summary>Every awakened component, in the order it came alive; hooks run in this order.</summary>
    internal readonly List<Component> Live = new();
    internal readonly List<Component> PendingStarts = new();
    private bool _liveHasDead;

    internal Scene(Runtime runtime, int index)
    {
        Runtime = runtime;
        Index = index;
    }

    public Runtime Runtime { get; }

    /// <summary>The build index this scene was loaded from.</summary>
    public int Index { get; }

    /// <summary>True once the builder has returned; from then on new objects come alive at once.</summary>
    public bool IsLive { get; private set; }

    public ReadOnlyView<SceneObject> Roots => new(_roots);

    /// <summary>The scene's physics world, made on first use.</summary>
    public PhysicsWorld Physics => _physics ??= new PhysicsWorld(this);

    internal bool HasPhysics => _physics is not null;

    /// <summary>The scene's walkable area and path queries, made on first use; the builder bakes its grid.</summary>
    public NavigationWorld Navigation => _navigation ??= new NavigationWorld(this);

    /// <summary>Creates an empty object, as a root or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null, string tag = SceneObject.Untagged)
    {
        var obj = new SceneObject(name, tag);
        Add(obj, parent);
        return obj;
    }

    /// <summary>Adds a template object (and its subtree) to the scene; in a live scene it comes alive inside the call.</summary>
    public SceneObject Add(SceneObject obj, SceneObject? parent = null)
    {
        if (obj.Scene is not null) throw new InvalidOperationException($"'{obj.Name}' is already in a scene");
        if (parent is not null)
        {
            if (!ReferenceEquals(parent.Scene, this)) throw new InvalidOperationException("The parent is not in this scene");
            obj.SetParent(parent);
        }
        else Attach(obj, parentGiven: false);
        return obj;
    }

    /// <summary>Asks for the object and its subtree to be removed at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (!obj.IsAlive || obj.IsPendingDestroy) return;
        foreach (var o in obj.SelfAndDescendants()) o.IsPendingDestroy = true;
        _destroyQueue.Add(obj);
    }

    // ---- look-ups ----

    /// <summary>The first object with this name, depth first over the roots. Inactive objects only when asked.</summary>
    public SceneObject? Find(string name, bool includeInactive = false)
    {
        foreach (var root in _roots)
            if (FindNamed(root, name, includeInactive) is { } hit) return hit;
        return null;
    }

    /// <summary>The first active object with this tag, depth first over the roots.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        // The HUD asks for the player's car every step, and the walk goes through the whole town; the
        // answer can only change when an object is added, removed, moved, retagged or (de)activated.
        if (_tagFoundAt == _hierarchyVersion && string.Equals(_tagAsked, tag, StringComparison.Ordinal)) return _tagFound;
        SceneObject? found = null;
        foreach (var root in _roots)
            if (FindTagged(root, tag) is { } hit) { found = hit; break; }
        (_tagAsked, _tagFound, _tagFoundAt) = (tag, found, _hierarchyVersion);
        return found;
    }

    private long _hierarchyVersion;
    private string? _tagAsked;
    private SceneObject? _tagFound;
    private long _tagFoundAt = -1;

    /// <summary>Called whenever what <see cref="FindWithTag"/> would find may change.</summary>
    internal void HierarchyChanged() => _hierarchyVersion++;

    /// <summary>Every active object with this tag, depth first.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var root in _roots)
            foreach (var o in root.SelfAndDescendants())
                if (o.ActiveInHierarchy && o.Tag == tag) list.Add(o);
        return list;
    }

    /// <summary>The first component of this kind on an active object.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var root in _roots)
            if (root.GetComponentInChildren<T>() is { } hit) return hit;
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots) list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    /// <summary>Every object of the scene, depth first.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var root in _roots.ToArray())
            foreach (var o in root.SelfAndDescendants())
                yield return o;
    }

    // Written out per key rather than with a predicate: games look the player up every step, and a
    // closure per call would be garbage every step.
    private static SceneObject? FindNamed(SceneObject obj, string name, bool includeInactive)
    {
        if (!includeInactive && !obj.ActiveInHierarchy) return null;
        if (obj.Name == name) return obj;
        for (var i = 0; i < obj.ChildCount; i++)
            if (FindNamed(obj.GetChild(i), name, includeInactive) is { } hit) return hit;
        return null;
    }

    private static SceneObject? FindTagged(SceneObject obj, string tag)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.Tag == tag) return obj;
        for (var i = 0; i < obj.ChildCount; i++)
            if (FindTagged(obj.GetChild(i), tag) is { } hit) return hit;
        return null;
    }

    // ---- internals used by SceneObject and Runtime ----

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);
    internal void AddRoot(SceneObject obj)
    {
        HierarchyChanged();
        _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        HierarchyChanged();
        _roots.Remove(obj);
    }

    internal void Attach(SceneObject obj, bool parentGiven)
    {
        obj.SetScene(this);
        HierarchyChanged();
        if (!parentGiven) _roots.Add(obj);
        obj.RefreshActivationSilently();
        if (IsLive) AwakenTree(obj);
    }

    /// <summary>Called by the runtime once the builder has returned.</summary>
    internal void GoLive()
    {
        IsLive = true;
        foreach (var root in _roots.ToArray()) AwakenTree(root);
    }

    private void AwakenTree(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        foreach (var c in obj.Components.ToArray()) Awaken(c);
        foreach (var child in obj.Children.ToArray()) AwakenTree(child);
    }

    /// <summary>Brings one component of an active object to life, or re-enables it.</summary>
    internal void Awaken(Component c)
    {
        if (c.State == ComponentState.Destroyed) return;
        if (c.State == ComponentState.New)
        {
            c.State = ComponentState.Created;
            Live.Add(c);
            Runtime.Invoke(c, Hook.Create);
            if (c.State == ComponentState.Destroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        Runtime.Invoke(c, Hook.Enabled);
        if (c.State == ComponentState.Created && !c.StartQueued)
        {
            c.StartQueued = true;
            PendingStarts.Add(c);
        }
    }

    internal void OnBecameActive(SceneObject obj)
    {
        foreach (var c in obj.Components.ToArray()) Awaken(c);
    }

    internal void OnBecameInactive(SceneObject obj)
    {
        foreach (var c in obj.Components.ToArray())
        {
            if (c.State is not (ComponentState.Created or ComponentState.Started)) continue;
            Runtime.Routines.StopAll(c);
            Runtime.Invoke(c, Hook.Disabled);
        }
    }

    /// <summary>Runs <c>onStart</c> for every queued component whose object is active.</summary>
    internal void RunPendingStarts()
    {
        // A start may create objects whose starts must also run before the step or frame goes on.
        while (PendingStarts.Count > 0)
        {
            var batch = PendingStarts.ToArray();
            PendingStarts.Clear();
            foreach (var c in batch)
            {
                c.StartQueued = false;
                if (c.State != ComponentState.Created) continue;
                if (!c.SceneObject.ActiveInHierarchy) continue; // queued again when it becomes active
                c.State = ComponentState.Started;
                Runtime.Invoke(c, Hook.Start);
            }
        }
    }

    /// <summary>Carries out the removals asked for during the frame.</summary>
    internal void FlushDestroyed()
    {
        FlushDestroyedComponents();
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in batch) DestroyNow(obj);
        }
        if (_liveHasDead)
        {
            Live.RemoveAll(c => c.State == ComponentState.Destroyed);
            _liveHasDead = false;
        }
    }

    private void DestroyNow(SceneObject obj)
    {
        if (!obj.IsAlive) return;
        var all = obj.SelfAndDescendants().ToList();
        foreach (var o in all)
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components.ToArray())
            {
                if (c.State is not (ComponentState.Created or ComponentState.Started)) continue;
                Runtime.Routines.StopAll(c);
                Runtime.Invoke(c, Hook.Disabled);
            }
        }
        foreach (var o in all)
        {
            foreach (var c in o.Components.ToArray())
            {
                var wasAlive = c.State is ComponentState.Created or ComponentState.Started;
                c.State = ComponentState.Destroyed;
                if (wasAlive)
                {
                    _liveHasDead = true;
                    Runtime.Invoke(c, Hook.Destroyed);
                }
            }
        }
        if (obj.Parent is null) RemoveRoot(obj);
        else obj.DetachFromParent();
        obj.MarkDead();
    }

    /// <summary>Destroys every object at once; used when another scene replaces this one.</summary>
    internal void Unload()
    {
        foreach (var root in _roots.ToArray()) Destroy(root);
        FlushDestroyed();
        _physics?.Dispose();
        _physics = null;
        _navigation = null;
        Live.Clear();
        PendingStarts.Clear();
    }
}
