using System.Numerics;
using MinuteMayhem.Engine.Rendering;
using Raylib_cs;
using EngineCamera = MinuteMayhem.Engine.Rendering.Camera;

namespace MinuteMayhem.Engine.Desktop.Rendering;

public sealed partial class RaylibRenderer
{
    private static readonly Colour DefaultSkyTop = new(0.36f, 0.6f, 0.9f);
    private static readonly Colour DefaultHorizon = new(0.78f, 0.87f, 0.95f);

    private const uint GlDepthBit = 0x100;
    private nint _glClear;
    private readonly Dictionary<HeightField, (int Version, float Low, float High)> _terrainHeights = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Clears to the horizon colour and lays the gradient over the upper part; when the ground is known
    /// to hide the sky, clears only the depth: every pixel's colour is about to be painted anyway, and
    /// under software GL a colour clear and the gradient each cost a pass over the picture.
    /// </summary>
    private void DrawSky(Sky? sky, int width, int height, bool hidden)
    {
        if (hidden && ClearDepthOnly()) return;
        var top = Space.ToColor(sky?.SkyTopColour ?? DefaultSkyTop);
        var horizon = Space.ToColor(sky?.HorizonColour ?? DefaultHorizon);
        Raylib.ClearBackground(horizon);
        if (!hidden) Raylib.DrawRectangleGradientV(0, 0, width, (int)(height * 0.6f), top, horizon);
    }

    private unsafe bool ClearDepthOnly()
    {
        // Raylib clears colour and depth together; the GL call is ours to make.
        if (_glClear == 0) _glClear = GlInfo.Proc("glClear") ?? -1;
        if (_glClear == -1) return false;
        // Whatever Raylib has batched (nothing, at the start of the view) must reach GL before the clear.
        Rlgl.DrawRenderBatchActive();
        ((delegate* unmanaged<uint, void>)_glClear)(GlDepthBit);
        return true;
    }

    /// <summary>
    /// True when one ground of the gathered view covers every pixel, so the sky behind it cannot show:
    /// under software GL the gradient costs a pass over most of the picture that the ground then paints
    /// over. A ground is a terrain, or an opaque box seen from above its top face.
    /// </summary>
    private bool GroundFillsView(EngineCamera camera, int width, int height)
    {
        var view = new ViewCorners(_eye, _look, camera.FieldOfView, width / (float)Math.Max(1, height), NearClip(camera), FarClip(camera));
        foreach (var item in _items)
        {
            if (item.Terrain is { } field)
            {
                var (low, high) = Heights(field);
                if (view.Covered(item.World, low, high, new Vector4(0, 0, field.Columns * field.CellSize, field.Rows * field.CellSize))) return true;
                continue;
            }
            if (item.Kind != PrimitiveKind.Box || (DrawAids && item.Alpha < OpaqueAlpha)) continue;
            // Only a box reaching out under the eye can fill the view; most parts are told apart here cheaply.
            var reach = 0.5f * (new Vector2(item.World.M11, item.World.M13).Length() + new Vector2(item.World.M31, item.World.M33).Length());
            if (Vector2.DistanceSquared(new Vector2(_eye.X, _eye.Z), new Vector2(item.World.M41, item.World.M43)) > reach * reach) continue;
            if (view.Covered(item.World, 0.5f, 0.5f, new Vector4(-0.5f, -0.5f, 0.5f, 0.5f))) return true;
        }
        return false;
    }

    private (float Low, float High) Heights(HeightField field)
    {
        if (_terrainHeights.TryGetValue(field, out var kept) && kept.Version == field.Version) return (kept.Low, kept.High);
        float low = float.MaxValue, high = float.MinValue;
        foreach (var h in field.Heights)
        {
            low = MathF.Min(low, h);
            high = MathF.Max(high, h);
        }
        _terrainHeights[field] = (field.Version, low, high);
        return (low, high);
    }
}
