using System.Collections.Concurrent;
using System.Reflection;

namespace MinuteMayhem.Engine;

/// <summary>
/// The hooks of the loop that a component class overrides. A scene holds hundreds of components
/// (meshes, colliders) that override none of them; the loop skips those instead of calling an
/// empty method on each, every step and every frame.
/// </summary>
[Flags]
internal enum LoopHooks : byte
{
    None = 0,
    PhysicsStep = 1,
    Frame = 2,
    LateFrame = 4,
}

internal static class LoopHookTable
{
    private static readonly ConcurrentDictionary<Type, LoopHooks> Known = new();

    public static LoopHooks Of(Type type) => Known.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Component.onPhysicsStep)) ? LoopHooks.PhysicsStep : 0)
        | (Overrides(t, nameof(Component.onFrame)) ? LoopHooks.Frame : 0)
        | (Overrides(t, nameof(Component.onLateFrame)) ? LoopHooks.LateFrame : 0));

    public static LoopHooks For(Hook hook) => hook switch
    {
        Hook.PhysicsStep => LoopHooks.PhysicsStep,
        Hook.Frame => LoopHooks.Frame,
        Hook.LateFrame => LoopHooks.LateFrame,
        _ => throw new ArgumentOutOfRangeException(nameof(hook), hook, "not a loop hook"),
    };

    private static bool Overrides(Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)!.DeclaringType != typeof(Component);
}
