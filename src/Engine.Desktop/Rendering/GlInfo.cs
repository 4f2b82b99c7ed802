using System.Runtime.InteropServices;

namespace MinuteMayhem.Engine.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls Raylib does not expose: the driver's renderer string and the entry points
/// of multisampled off-screen buffers. Calls need the window's context current, so main thread only
/// and only while the window is open.
/// </summary>
public static unsafe class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    // Each platform's GL library exports the 1.1 entry points by name, so no loader is needed for these.
    private static readonly string[] LibraryNames =
        ["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];

    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast"];

    private static nint _library;
    private static bool _loaded;

    /// <summary>The GL_RENDERER string of the current context, or null when it cannot be read.</summary>
    public static string? Renderer()
    {
        if (Export("glGetString") is not { } getString) return null;
        var text = ((delegate* unmanaged<uint, byte*>)getString)(GlRenderer);
        return text is null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    /// <summary>True when <paramref name="renderer"/> names one of Mesa's software rasterisers.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer is not null && SoftwareRenderers.Any(s => renderer.Contains(s, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// The address of a GL entry point, or null when the driver lacks it. Entry points past GL 1.1
    /// must be asked of the driver; the library's own export is the fallback.
    /// </summary>
    public static nint? Proc(string name)
    {
        var lookup = Export("glXGetProcAddressARB") ?? Export("wglGetProcAddress");
        if (lookup is { } get)
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes)
            {
                var f = ((delegate* unmanaged<byte*, nint>)get)(p);
                // wglGetProcAddress answers 1, 2, 3 or -1 for "no" on some drivers.
                if (f is not (0 or 1 or 2 or 3 or -1)) return f;
            }
        }
        return Export(name);
    }

    private static nint? Export(string name)
    {
        if (!_loaded)
        {
            _loaded = true;
            foreach (var lib in LibraryNames)
                if (NativeLibrary.TryLoad(lib, out _library)) break;
        }
        return _library != 0 && NativeLibrary.TryGetExport(_library, name, out var f) ? f : null;
    }
}
