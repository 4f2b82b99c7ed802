using MinuteMayhem.Engine.Rendering;
using Raylib_cs;

namespace MinuteMayhem.Engine.Desktop.Rendering;

public sealed partial class RaylibRenderer
{
    private const uint GlFramebuffer = 0x8D40, GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9;
    private const uint GlRenderbuffer = 0x8D41, GlRgba8 = 0x8058, GlDepth24 = 0x81A6, GlColourBit = 0x4000, GlNearest = 0x2600;
    private const int Samples = 4;

    // The window itself has one sample per pixel. High draws the sky and the 3D view into a multisampled
    // buffer and resolves it onto the window; low draws them straight onto the window. So the quality can
    // drop while the window is open, and the UI is drawn at screen resolution either way. Low has no
    // edge-smoothing pass: under software GL a full-screen pass over the view (even a plain copy) cost
    // a large part of the frame, about what multisampling itself costs.
    private uint _msaaFbo, _msaaColour;
    private int _targetWidth, _targetHeight;
    private bool _msaaUnavailable, _inTarget;

    private static readonly string[] MultisampleProcs =
    [
        "glBindFramebuffer", "glBlitFramebuffer", "glGenRenderbuffers", "glBindRenderbuffer",
        "glRenderbufferStorageMultisample", "glDeleteRenderbuffers",
    ];
    private nint _glBindFramebuffer, _glBlitFramebuffer, _glGenRenderbuffers, _glBindRenderbuffer, _glStorageMultisample, _glDeleteRenderbuffers;

    /// <summary>The smoothing of the 3D view; <see cref="EdgeQuality.Auto"/> counts as high.</summary>
    public EdgeQuality Quality { get; set; } = EdgeQuality.High;

    /// <summary>The quality actually drawn: high falls back to low when the driver has no multisampled buffers.</summary>
    public EdgeQuality EffectiveQuality => Quality == EdgeQuality.Low || _msaaUnavailable ? EdgeQuality.Low : EdgeQuality.High;

    private void UnloadQualityResources() => DropTargets();

    /// <summary>In high quality, points drawing at the multisampled buffer, made or remade for this size.</summary>
    private void BeginWorldTarget(int width, int height)
    {
        // A resized window needs buffers of its new size; a drop to low frees them.
        if (width != _targetWidth || height != _targetHeight || EffectiveQuality == EdgeQuality.Low) DropTargets();
        _targetWidth = width;
        _targetHeight = height;
        if (EffectiveQuality == EdgeQuality.High && (_msaaFbo != 0 || MakeMsaaTarget(width, height)))
        {
            // BeginTextureMode only needs the framebuffer's id and size.
            Raylib.BeginTextureMode(new RenderTexture2D { Id = _msaaFbo, Texture = new Texture2D { Width = width, Height = height } });
            _inTarget = true;
        }
    }

    /// <summary>Resolves the multisampled picture onto the window, when one was begun.</summary>
    private unsafe void EndWorldTarget(int width, int height)
    {
        if (!_inTarget) return;
        _inTarget = false;
        Raylib.EndTextureMode();
        var bind = (delegate* unmanaged<uint, uint, void>)_glBindFramebuffer;
        bind(GlReadFramebuffer, _msaaFbo);
        bind(GlDrawFramebuffer, 0);
        ((delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)_glBlitFramebuffer)(
            0, 0, width, height, 0, 0, width, height, GlColourBit, GlNearest);
        bind(GlFramebuffer, 0);
    }

    private unsafe bool MakeMsaaTarget(int width, int height)
    {
        if (_msaaUnavailable) return false;
        if (_glBindFramebuffer == 0)
        {
            var procs = MultisampleProcs.Select(GlInfo.Proc).ToArray();
            if (procs.Any(p => p is null)) { _msaaUnavailable = true; return false; }
            (_glBindFramebuffer, _glBlitFramebuffer, _glGenRenderbuffers) = (procs[0]!.Value, procs[1]!.Value, procs[2]!.Value);
            (_glBindRenderbuffer, _glStorageMultisample, _glDeleteRenderbuffers) = (procs[3]!.Value, procs[4]!.Value, procs[5]!.Value);
        }
        var gen = (delegate* unmanaged<int, uint*, void>)_glGenRenderbuffers;
        var bindRb = (delegate* unmanaged<uint, uint, void>)_glBindRenderbuffer;
        var storage = (delegate* unmanaged<uint, int, uint, int, int, void>)_glStorageMultisample;
        uint colour, depth;
        gen(1, &colour);
        gen(1, &depth);
        bindRb(GlRenderbuffer, colour);
        storage(GlRenderbuffer, Samples, GlRgba8, width, height);
        bindRb(GlRenderbuffer, depth);
        storage(GlRenderbuffer, Samples, GlDepth24, width, height);
        bindRb(GlRenderbuffer, 0);
        var fbo = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            // Unloading takes the depth buffer with it; the colour one is ours to delete.
            Rlgl.UnloadFramebuffer(fbo);
            ((delegate* unmanaged<int, uint*, void>)_glDeleteRenderbuffers)(1, &colour);
            _msaaUnavailable = true;
            return false;
        }
        _msaaFbo = fbo;
        _msaaColour = colour;
        return true;
    }

    private unsafe void DropTargets()
    {
        if (_msaaFbo != 0)
        {
            Rlgl.UnloadFramebuffer(_msaaFbo);
            var colour = _msaaColour;
            ((delegate* unmanaged<int, uint*, void>)_glDeleteRenderbuffers)(1, &colour);
        }
        _msaaFbo = _msaaColour = 0;
    }
}
