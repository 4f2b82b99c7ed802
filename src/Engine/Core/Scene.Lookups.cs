namespace MinuteMayhem.Engine.Core;

public sealed partial class Scene
{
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
}
