namespace MinuteMayhem.Engine.Core;

/// <summary>
/// A node of the scene graph: a name, a tag, an active flag, a parent, ordered children and components.
/// An object made with <c>new</c> is a template until it is added to a scene. A removed object stays
/// in memory until the end of the frame and from then on reports <see cref="IsAlive"/> false.
/// </summary>
public sealed partial class SceneObject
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

    /// <summary>The components as they stand, to walk while the hooks that the walk runs change them.</summary>
    internal Snapshot<Component> ComponentSnapshot() => new(_components);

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
        using var children = new Snapshot<SceneObject>(_children);
        foreach (var c in children.Items) c.RefreshActivation();
    }

    internal void RefreshActivationSilently()
    {
        ActiveInHierarchy = _activeSelf && (Parent?.ActiveInHierarchy ?? true);
        foreach (var c in _children) c.RefreshActivationSilently();
    }
}
