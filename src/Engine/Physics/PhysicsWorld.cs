namespace MinuteMayhem.Engine.Physics;

/// <summary>The physics of one scene. Placeholder until the rigid-body world lands.</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>Advances the world by one fixed step of <paramref name="dt"/> seconds, then reports contacts.</summary>
    public void Step(float dt) { }

    /// <summary>Exercises collision code paths while the scene loads, so the first real contact causes no hitch.</summary>
    public void WarmUp() { }

    public void Dispose() { }
}
