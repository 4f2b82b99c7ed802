/*
 * Attaches components to an object and finds them again by type, on the object itself, down its
 * subtree or up its ancestors. Lookups scan in attachment order and match with a type test, so a
 * base class or interface serves as T; components in the Destroyed state are passed over. Subtree
 * searches build on the single-object lookups and recurse through the children.
 */
namespace MinuteMayhem.Engine.Core;

public sealed partial class SceneObject
{
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component. On a live, active object its <c>onCreate</c> and <c>onEnabled</c> run inside the call.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        // Tested before anything is changed, so a refused component stays with its owner.
        if (component.SceneObject is not null && !ReferenceEquals(component.SceneObject, this))
            throw new InvalidOperationException("A component belongs to one object");
        component.SceneObject = this;
        _components.Add(component);
        // Comes last so that hooks run here already find the component owned and listed.
        if (Scene is { IsLive: true } scene && ActiveInHierarchy) scene.Awaken(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.State != ComponentState.Destroyed) return t;
        return null;
    }

    /// <summary>
    /// Appends without clearing the list, which lets CollectInChildren gather a whole subtree into
    /// one.
    /// </summary>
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
        // Prunes the whole subtree, since being active in the hierarchy needs every ancestor
        // active.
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
        // Own matches go in before the children's, so the order agrees with
        // GetComponentInChildren.
        GetComponents(into);
        foreach (var child in _children) child.CollectInChildren(into, includeInactive);
    }

    /// <summary>First match on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Activity is not tested on the way up, so inactive ancestors can match.
        for (var o = this; o is not null; o = o.Parent)
            if (o.GetComponent<T>() is { } found) return found;
        return null;
    }
}
