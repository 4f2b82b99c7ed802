using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using MinuteMayhem.Engine.Desktop.Native;
using Raylib_cs;

namespace MinuteMayhem.Engine.Desktop.Input;

/// <summary>
/// Every press and release of the left mouse button, in order, as the window system delivered them.
/// Raylib keeps only the button's state at each poll, so a click whose press and release arrive
/// between two polls (a touchpad tap, a synthetic click) leaves no trace there. GLFW, inside Raylib,
/// reports each event to a callback; this puts our own callback in front of Raylib's, records the
/// event with the pointer's position at that moment, and hands it on, so Raylib's state is kept as
/// before. GLFW is linked into Raylib without exported names, so its function is looked up in the
/// library's symbol table and checked against an exported neighbour first. Where any of that is not
/// possible (another platform, a stripped library) <see cref="Installed"/> stays false and the
/// caller reads the button's state instead.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private static readonly List<(bool Down, Vector2 Position)> Pending = new();
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;
    private static nint _window;

    /// <summary>True once the callback is in place for the open window.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Why the callback could not be put in place, or null.</summary>
    public static string? Problem { get; private set; }

    /// <summary>Puts the callback in front of Raylib's; call once after the window opens, on the main thread.</summary>
    public static void Install()
    {
        // A window opened after another one closed (a benchmark's next round) needs the callback again.
        var window = (nint)Raylib.GetWindowHandle();
        if (Installed && window == _window) return;
        Pending.Clear();
        Problem = TryInstall();
        Installed = Problem is null;
        _window = Installed ? window : 0;
    }

    /// <summary>Moves the events seen since the last call into <paramref name="into"/>, oldest first (Raylib's top-left pixels).</summary>
    public static void Drain(List<(bool Down, Vector2 Position)> into)
    {
        into.Clear();
        into.AddRange(Pending);
        Pending.Clear();
    }

    private static string? TryInstall()
    {
        if (!OperatingSystem.IsLinux()) return "only looked up on Linux";
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return "the Raylib library is not loaded";
        if (!NativeLibrary.TryGetExport(library, "PollInputEvents", out var exported)) return "Raylib exports no PollInputEvents";
        if (dladdr(exported, out var info) == 0 || info.FileName == 0) return "the Raylib library's file is unknown";
        var path = Marshal.PtrToStringUTF8(info.FileName);
        if (path is null) return "the Raylib library's file is unknown";
        var symbols = ElfSymbols.Read(path, ["PollInputEvents", "IsMouseButtonDown", "glfwSetMouseButtonCallback"]);
        if (symbols is null || !symbols.TryGetValue("PollInputEvents", out var poll) || !symbols.TryGetValue("IsMouseButtonDown", out var down)
            || !symbols.TryGetValue("glfwSetMouseButtonCallback", out var set))
            return "the Raylib library carries no symbol table for GLFW";
        // Two exported functions must sit where the table says, or the table belongs to another build.
        var bias = (long)exported - (long)poll;
        if (!NativeLibrary.TryGetExport(library, "IsMouseButtonDown", out var check) || (long)check - (long)down != bias)
            return "the Raylib library's symbol table does not match the loaded library";
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return "no window is open";

        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, nint>)(nint)(bias + (long)set);
        var previous = setCallback(window, &OnMouseButton);
        if (previous == 0)
        {
            // Raylib had no callback there: this is not the window layout we know, so put things back.
            setCallback(window, null);
            return "Raylib's mouse button callback was not where it should be";
        }
        _raylibCallback = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        // Nothing may leave a native callback; a failure here must not lose Raylib's own handling.
        try
        {
            if (button == 0 && action is 0 or 1) Pending.Add((action == 1, Raylib.GetMousePosition()));
        }
        catch
        {
            // The event is lost to us only; Raylib still sees it below.
        }
        _raylibCallback(window, button, action, mods);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [DllImport("libc.so.6", EntryPoint = "dladdr")]
    private static extern int dladdr(nint address, out DlInfo info);
}
