namespace MinuteMayhem.Engine.Core;

public sealed partial class SceneObject
{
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
}
