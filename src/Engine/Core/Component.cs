using System.Diagnostics.CodeAnalysis;
using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Engine.Physics;
using MinuteMayhem.Engine.Routines;

namespace MinuteMayhem.Engine.Core;

/// <summary>
/// A behaviour attached to a scene object. The runtime calls the hooks below on the main thread, one
/// at a time, in this order for a new component: <see cref="onCreate"/>, <see cref="onEnabled"/>, then
/// <see cref="onStart"/> before its first physics step or frame. <see cref="onCreate"/> and
/// <see cref="onStart"/> run exactly once. An inactive object's components get no hooks and no contacts.
/// A failure that leaves a hook is logged and the loop goes on; the rest of that hook is skipped.
/// </summary>
// Copying reads every field of a component and the loop asks which hooks a class overrides; this keeps
// those members of every component class in a trimmed or natively compiled build.
[DynamicallyAccessedMembers(ComponentMembers)]
public abstract class Component
{
    internal ComponentState State;
    internal bool StartQueued;
    internal readonly LoopHooks LoopHooks;

    /// <summary>The members of component classes that copying and the loop read by reflection.</summary>
    internal const DynamicallyAccessedMemberTypes ComponentMembers =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields | DynamicallyAccessedMemberTypes.PublicMethods;

    protected Component() => LoopHooks = LoopHookTable.Of(GetType());

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    /// <summary>The scene the object lives in; null while it is only a template.</summary>
    public Scene? Scene => SceneObject.Scene;

    /// <summary>The runtime that runs the scene. Valid from <see cref="onCreate"/> on.</summary>
    public Runtime Runtime => SceneObject.Scene?.Runtime ?? throw new InvalidOperationException($"'{SceneObject.Name}' is not in a running scene");

    public GameClock Time => Runtime.Clock;
    public DebugLog Log => Runtime.Log;
    public GameRandom Random => Runtime.Random;
    public Input.InputState Input => Runtime.Input;

    /// <summary>True while the object is active in the hierarchy and the component has not been destroyed.</summary>
    public bool IsActiveAndEnabled => State is ComponentState.Created or ComponentState.Started && SceneObject.ActiveInHierarchy;

    public bool IsAlive => State != ComponentState.Destroyed && SceneObject.IsAlive;

    /// <summary>True once <c>onStart</c> has run, until the component is removed.</summary>
    public bool HasStarted => State == ComponentState.Started;

    // ---- hooks; names are the game's own ----

    /// <summary>Once, when the object first comes alive active in a scene (scene load or copy).</summary>
    public virtual void onCreate() { }

    /// <summary>Each time the object becomes active, including the first time, right after <see cref="onCreate"/>.</summary>
    public virtual void onEnabled() { }

    /// <summary>Each time the object stops being active, and before <see cref="onDestroyed"/>.</summary>
    public virtual void onDisabled() { }

    /// <summary>Once, before the component's first physics step or frame.</summary>
    public virtual void onStart() { }

    /// <summary>Every fixed physics step; <see cref="GameClock.DeltaTime"/> is the step length.</summary>
    public virtual void onPhysicsStep() { }

    /// <summary>Every frame.</summary>
    public virtual void onFrame() { }

    /// <summary>Every frame, after every <see cref="onFrame"/>.</summary>
    public virtual void onLateFrame() { }

    /// <summary>When the component is destroyed, at the end of the frame in which removal was asked for.</summary>
    public virtual void onDestroyed() { }

    /// <summary>Another collider began touching a trigger volume of this object.</summary>
    public virtual void onContactBegin(Collider other) { }

    /// <summary>Once per physics step while another collider keeps touching a trigger volume of this object.</summary>
    public virtual void onContactStay(Collider other) { }

    /// <summary>Another collider stopped touching a trigger volume of this object, or one side went away.</summary>
    public virtual void onContactEnd(Collider other) { }

    /// <summary>Called on a freshly copied component before any hook, so engine components can drop
    /// state that belongs to the original (native handles, registrations).</summary>
    protected internal virtual void OnCopied() { }

    /// <summary>A field-by-field copy of this component, before any reference in it is remapped.</summary>
    internal Component ShallowCopy() => (Component)MemberwiseClone();

    // ---- conveniences ----

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Starts a timed routine owned by this component; its first step runs inside this call.</summary>
    public RoutineHandle StartRoutine(IEnumerator<object?> routine) => Runtime.Routines.Start(this, null, routine);

    /// <summary>Starts a routine that can be stopped by <paramref name="name"/>; its first step runs inside this call.</summary>
    public RoutineHandle StartRoutine(string name, IEnumerator<object?> routine) => Runtime.Routines.Start(this, name, routine);

    /// <summary>Stops every routine of this component started under <paramref name="name"/>.</summary>
    public void StopRoutine(string name) => Runtime.Routines.Stop(this, name);

    public void StopRoutine(RoutineHandle handle) => Runtime.Routines.Stop(handle);

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);
}

internal enum ComponentState
{
    New,
    Created,
    Started,
    Destroyed,
}
