using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace MinuteMayhem.Engine.Core;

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

    public static LoopHooks Of([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type)
    {
        if (Known.TryGetValue(type, out var known)) return known;
        var hooks = (Overrides(type, nameof(Component.onPhysicsStep)) ? LoopHooks.PhysicsStep : 0)
                    | (Overrides(type, nameof(Component.onFrame)) ? LoopHooks.Frame : 0)
                    | (Overrides(type, nameof(Component.onLateFrame)) ? LoopHooks.LateFrame : 0);
        return Known.GetOrAdd(type, hooks);
    }

    private static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)!.DeclaringType != typeof(Component);
}
