namespace MinuteMayhem.Engine.Core;

public sealed partial class Scene
{
    private readonly List<Component> _componentDestroyQueue = new();

    /// <summary>
    /// Asks for one component to be removed, leaving its object and the object's other components in
    /// place. Its timed routines stop at once; <c>onDisabled</c> (when it was active) and
    /// <c>onDestroyed</c> run at the end of the frame, when it also leaves its object. Until then it
    /// keeps its hooks and reports <see cref="Component.IsAlive"/> true. Main thread only.
    /// </summary>
    public void Destroy(Component component)
    {
        if (!ReferenceEquals(component.SceneObject?.Scene, this))
            throw new InvalidOperationException("The component is not in this scene");
        if (component.State == ComponentState.Destroyed || _componentDestroyQueue.Contains(component)) return;
        // The routines go now, not at the end of the frame: a replaced controller must not poll once more.
        Runtime.Routines.StopAll(component);
        _componentDestroyQueue.Add(component);
    }

    private void FlushDestroyedComponents()
    {
        if (_componentDestroyQueue.Count == 0) return;
        var batch = _componentDestroyQueue.ToArray();
        _componentDestroyQueue.Clear();
        foreach (var c in batch)
        {
            if (c.State == ComponentState.Destroyed) continue;
            var wasAlive = c.State is ComponentState.Created or ComponentState.Started;
            if (wasAlive && c.SceneObject.ActiveInHierarchy)
            {
                Runtime.Routines.StopAll(c);
                Runtime.Invoke(c, Hook.Disabled);
            }
            c.State = ComponentState.Destroyed;
            if (wasAlive)
            {
                _liveHasDead = true;
                Runtime.Routines.StopAll(c);
                Runtime.Invoke(c, Hook.Destroyed);
            }
            var obj = c.SceneObject;
            for (var i = 0; i < obj.Components.Count; i++)
                if (ReferenceEquals(obj.Components[i], c)) { obj.RemoveComponentAt(i); break; }
        }
    }
}
