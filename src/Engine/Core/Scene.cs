using MinuteMayhem.Engine.Navigation;
using MinuteMayhem.Engine.Physics;

namespace MinuteMayhem.Engine.Core;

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

    // The loop's hooks walk only the components that override them, in the order of Live: a town is mostly
    // meshes and colliders that override none, and a pass over all of them each step was a few per cent of a match.
    internal readonly List<Component> LivePhysicsStep = new();
    internal readonly List<Component> LiveFrame = new();
    internal readonly List<Component> LiveLateFrame = new();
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
}
