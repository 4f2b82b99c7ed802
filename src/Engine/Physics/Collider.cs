namespace MinuteMayhem.Engine.Physics;

/// <summary>A collision shape on a scene object. Placeholder until the rigid-body world lands.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger makes no contact forces and reports begin, stay and end instead.</summary>
    public bool isTrigger;

    public string Tag => SceneObject.Tag;
    public string Name => SceneObject.Name;
}
