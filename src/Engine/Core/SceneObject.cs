namespace MinuteMayhem.Engine;

/// <summary>
/// A node of the scene graph: a name, a tag, an active flag, a parent, ordered children and components.
/// An object made with <c>new</c> is a template until it is added to a scene. A removed object stays
/// in memory until the end of the frame and from then on reports <see cref="IsAlive"/> false.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public SceneObject(string name, string tag = Untagged)
    {
        Name = name;
        Tag = tag;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag
    {
        get => _tag;
        set
        {
            if (string.Equals(_tag, value, StringComparison.Ordinal)) return;
            _tag = value;
            Scene?.HierarchyChanged();
        }
    }

    private string _tag = Untagged;

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    /// <summary>The scene that owns the object; null for a template.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>False once the object's removal has taken effect, or once its scene was unloaded.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>Set by a removal request; the removal happens at the end of the frame.</summary>
    public bool IsPendingDestroy { get; internal set; }

    public int ChildCount => _children.Count;

    public SceneObject GetChild(int index) => _children[index];

    public ReadOnlyView<SceneObject> Children => new(_children);

    public ReadOnlyView<Component> Components => new(_components);

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy
    {
        get => _activeInHierarchy;
        private set
        {
            if (_activeInHierarchy == value) return;
            _activeInHierarchy = value;
            Scene?.HierarchyChanged();
        }
    }

    private bool _activeInHierarchy = true;

    /// <summary>Activates or deactivates the object. Hooks of newly active components run inside the call.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActivation();
    }

    /// <summary>Index among the parent's children (or the scene's roots).</summary>
    public int SiblingIndex => Parent is { } p ? p._children.IndexOf(this) : Scene?.RootIndexOf(this) ?? 0;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component. On a live, active object its <c>onCreate</c> and <c>onEnabled</c> run inside the call.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.SceneObject is not null && !ReferenceEquals(component.SceneObject, this))
            throw new InvalidOperationException("A component belongs to one object");
        component.SceneObject = this;
        _components.Add(component);
        if (Scene is { IsLive: true } scene && ActiveInHierarchy) scene.Awaken(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.State != ComponentState.Destroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.State != ComponentState.Destroyed) into.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>First match on this object or its descendants, depth first. Inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in _children)
            if (child.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        foreach (var child in _children) child.CollectInChildren(into, includeInactive);
    }

    /// <summary>First match on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
            if (o.GetComponent<T>() is { } found) return found;
        return null;
    }

    // ---- hierarchy ----

    /// <summary>Adds <paramref name="child"/> as the last child. A template child joins this object's scene, if any.</summary>
    public void AddChild(SceneObject child) => child.SetParent(this);

    /// <summary>Moves the object under <paramref name="parent"/> (null: to the scene's roots), keeping its local pose.</summary>
    public void SetParent(SceneObject? parent)
    {
        if (ReferenceEquals(parent, Parent) && (parent is not null || Scene is not null)) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("An object cannot become its own descendant");
        // Refused before anything is unhooked: a refusal half-way left the object under the other scene's parent.
        if (parent is not null && Scene is not null && !ReferenceEquals(parent.Scene, Scene))
            throw new InvalidOperationException("Objects cannot move between scenes");

        Scene?.HierarchyChanged();
        if (Parent is { } old) old._children.Remove(this);
        else Scene?.RemoveRoot(this);

        Parent = parent;
        Transform.ParentChanged();
        if (parent is not null)
        {
            parent._children.Add(this);
            if (!ReferenceEquals(parent.Scene, Scene))
            {
                parent.Scene?.Attach(this, parentGiven: true);
                return;
            }
        }
        else Scene?.AddRoot(this);
        RefreshActivation();
    }

    /// <summary>
    /// Moves the object under <paramref name="parent"/> (null: to the scene's roots). With
    /// <paramref name="worldPositionStays"/> the object keeps its world position and rotation, and its local
    /// pose is recomputed for the new parent; without it, this is <see cref="SetParent(SceneObject?)"/>.
    /// </summary>
    public void SetParent(SceneObject? parent, bool worldPositionStays)
    {
        if (!worldPositionStays)
        {
            SetParent(parent);
            return;
        }
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        SetParent(parent);
        Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("body/hammer_mobile").</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var c in current._children)
                if (c.Name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first walk of this object and its descendants.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in _children)
            foreach (var d in c.SelfAndDescendants())
                yield return d;
    }

    public bool IsDescendantOf(SceneObject other)
    {
        for (var p = Parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, other)) return true;
        return false;
    }

    public override string ToString() => $"{Name} [{Tag}]";

    // ---- engine internals ----

    internal void SetScene(Scene? scene)
    {
        Scene = scene;
        Transform.ForgetDrawnHistory();
        foreach (var c in _children) c.SetScene(scene);
    }

    internal void MarkDead()
    {
        IsAlive = false;
        foreach (var c in _children) c.MarkDead();
    }

    internal void DetachFromParent()
    {
        Scene?.HierarchyChanged();
        if (Parent is { } p) p._children.Remove(this);
        Parent = null;
        Transform.ParentChanged();
    }

    internal void RemoveComponentAt(int index) => _components.RemoveAt(index);

    internal void InsertChildForCopy(SceneObject child)
    {
        Scene?.HierarchyChanged();
        child.Parent = this;
        child.Transform.ParentChanged();
        _children.Add(child);
    }

    internal void SetActiveSelfSilently(bool active) => _activeSelf = active;

    /// <summary>Recomputes the cached flag for this subtree and tells the scene about every change.</summary>
    internal void RefreshActivation()
    {
        var now = _activeSelf && (Parent?.ActiveInHierarchy ?? true);
        var was = ActiveInHierarchy;
        ActiveInHierarchy = now;
        if (now && !was) Transform.ForgetDrawnHistory();
        if (now != was && Scene is { IsLive: true } scene)
        {
            if (now) scene.OnBecameActive(this);
            else scene.OnBecameInactive(this);
        }
        foreach (var c in _children.ToArray()) c.RefreshActivation();
    }

    internal void RefreshActivationSilently()
    {
        ActiveInHierarchy = _activeSelf && (Parent?.ActiveInHierarchy ?? true);
        foreach (var c in _children) c.RefreshActivationSilently();
    }
}
