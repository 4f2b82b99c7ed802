using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace MinuteMayhem.Engine.Hosting;

/// <summary>
/// Compiles the code of whole assemblies ahead of its first call, on a thread of its own, so that a
/// match never stops for the JIT the first time something happens in it (a first kill, a first
/// respawn, a first contact between two kinds of shape). A host starts it before the first scene
/// loads; the home screen's seconds are more than it needs. Methods of generic types and generic
/// methods are left alone: they are compiled per instantiation, which only a call can name.
/// A natively compiled build has no JIT and nothing to warm: there both calls return at once.
/// </summary>
public static class CodeWarmUp
{
    /// <summary>The engine and its physics library, then <paramref name="more"/> (the game, a backend).</summary>
    public static Assembly[] WithEngine(params Assembly[] more) => [typeof(CodeWarmUp).Assembly, typeof(Jitter2.World).Assembly, .. more];

    /// <summary>Starts compiling every method of <paramref name="assemblies"/> in the background; the task ends when all are done.</summary>
    public static Task Start(params Assembly[] assemblies) =>
        RuntimeFeature.IsDynamicCodeCompiled
            ? Task.Factory.StartNew(() => Compile(assemblies), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default)
            : Task.CompletedTask;

    /// <summary>Compiles every method of <paramref name="assemblies"/> on the calling thread; returns how many were compiled.</summary>
    // Trimming removes only what nothing calls, and what nothing calls needs no compiling: the types and
    // methods the walk finds are exactly the ones worth compiling, and a body is only tested for being there.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "See above: a trimmed-away type or body needs no warming.")]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "See above: only the members that remain are compiled.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "See above: only the members that remain are compiled.")]
    public static int Compile(IEnumerable<Assembly> assemblies)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled) return 0;
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var compiled = 0;
        foreach (var assembly in assemblies)
        {
            Type?[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types;
            }
            foreach (var type in types)
            {
                if (type is null || type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) continue;
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        compiled++;
                    }
                    catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException or TypeLoadException)
                    {
                        // A method the runtime will not compile ahead (an unusual signature): it is compiled on its first call instead.
                    }
                }
            }
        }
        return compiled;
    }
}
