using System.Reflection;
using System.Runtime.CompilerServices;

namespace MinuteMayhem.Engine.Hosting;

/// <summary>
/// Compiles the code of whole assemblies ahead of its first call, on a thread of its own, so that a
/// match never stops for the JIT the first time something happens in it (a first kill, a first
/// respawn, a first contact between two kinds of shape). A host starts it before the first scene
/// loads; the home screen's seconds are more than it needs. Methods of generic types and generic
/// methods are left alone: they are compiled per instantiation, which only a call can name.
/// </summary>
public static class CodeWarmUp
{
    /// <summary>The engine and its physics library, then <paramref name="more"/> (the game, a backend).</summary>
    public static Assembly[] WithEngine(params Assembly[] more) => [typeof(CodeWarmUp).Assembly, typeof(Jitter2.World).Assembly, .. more];

    /// <summary>Starts compiling every method of <paramref name="assemblies"/> in the background; the task ends when all are done.</summary>
    public static Task Start(params Assembly[] assemblies) =>
        Task.Factory.StartNew(() => Compile(assemblies), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>Compiles every method of <paramref name="assemblies"/> on the calling thread; returns how many were compiled.</summary>
    public static int Compile(IEnumerable<Assembly> assemblies)
    {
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
