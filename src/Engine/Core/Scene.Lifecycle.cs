/*
 * Takes components from New through Created and Started to Destroyed, running their hooks on the
 * way. Attach awakens an added tree at once in a live scene, while GoLive awakens what the builder
 * left; Awaken then queues each component for RunPendingStarts. FlushDestroyed carries out queued
 * removals and sweeps the dead from the loop lists. State is set before onCreate, onStart and
 * onDestroyed run, and the walks go over copies, because hooks may add, remove or switch objects.
 */
namespace MinuteMayhem.Engine.Core;

public sealed partial class Scene
{
    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);
    internal void AddRoot(SceneObject obj)
    {
        // Raises the version that FindWithTag compares, so its kept answer is not reused.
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
        // Set before the walk: a root that an onCreate adds is not in the copied list, so Attach
        // must awaken it.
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
            // Entered once, on leaving New, and in the same order as Live; switching the object
            // off does not take the component out.
            if ((c.LoopHooks & LoopHooks.PhysicsStep) != 0) LivePhysicsStep.Add(c);
            if ((c.LoopHooks & LoopHooks.Frame) != 0) LiveFrame.Add(c);
            if ((c.LoopHooks & LoopHooks.LateFrame) != 0) LiveLateFrame.Add(c);
            Runtime.Invoke(c, Hook.Create);
            // onCreate may have switched its own object off; the component then stays Created, and
            // a later activation resumes at onEnabled.
            if (c.State == ComponentState.Destroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        Runtime.Invoke(c, Hook.Enabled);
        // Switched on, off and on again before its start, a component gets onEnabled twice but
        // only one queue entry.
        if (c.State == ComponentState.Created && !c.StartQueued)
        {
            c.StartQueued = true;
            PendingStarts.Add(c);
        }
    }

    internal void OnBecameActive(SceneObject obj)
    {
        using var components = obj.ComponentSnapshot();
        foreach (var c in components.Items) Awaken(c);
    }

    internal void OnBecameInactive(SceneObject obj)
    {
        using var components = obj.ComponentSnapshot();
        foreach (var c in components.Items)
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
            using var batch = new Snapshot<Component>(PendingStarts);
            PendingStarts.Clear();
            foreach (var c in batch.Items)
            {
                // Cleared ahead of the checks, since Awaken will not queue a component while this
                // is set and one skipped as inactive could never start.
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
        // An onDestroyed may queue more objects; they go in another pass of this same flush.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in batch) DestroyNow(obj);
        }
        if (_liveHasDead)
        {
            Live.RemoveAll(IsDestroyed);
            LivePhysicsStep.RemoveAll(IsDestroyed);
            LiveFrame.RemoveAll(IsDestroyed);
            LiveLateFrame.RemoveAll(IsDestroyed);
            _liveHasDead = false;
        }
    }

    private static readonly Predicate<Component> IsDestroyed = c => c.State == ComponentState.Destroyed;

    private void DestroyNow(SceneObject obj)
    {
        if (!obj.IsAlive) return;
        var all = obj.SelfAndDescendants().ToList();
        // Two passes, so the whole subtree gets onDisabled before any of it gets onDestroyed:
        // parent, child, then parent, child again.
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
                // A component still New was never awakened, so it gets no onDestroyed and is in no
                // loop list to sweep.
                var wasAlive = c.State is ComponentState.Created or ComponentState.Started;
                c.State = ComponentState.Destroyed;
                if (wasAlive)
                {
                    _liveHasDead = true;
                    Runtime.Invoke(c, Hook.Destroyed);
                }
            }
        }
        // Detached only after the hooks, which can still reach the parent.
        if (obj.Parent is null) RemoveRoot(obj);
        else obj.DetachFromParent();
        obj.MarkDead();
    }

    /// <summary>Destroys every object at once; used when another scene replaces this one.</summary>
    internal void Unload()
    {
        foreach (var root in _roots.ToArray()) Destroy(root);
        FlushDestroyed();
        // Disposed after the flush, so the removal hooks still have the physics world.
        _physics?.Dispose();
        _physics = null;
        _navigation = null;
        Live.Clear();
        LivePhysicsStep.Clear();
        LiveFrame.Clear();
        LiveLateFrame.Clear();
        // FlushDestroyed does not sweep this queue, so destroyed components may still be waiting
        // in it.
        PendingStarts.Clear();
    }
}
