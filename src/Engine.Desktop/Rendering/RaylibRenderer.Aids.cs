using System.Numerics;
using MinuteMayhem.Engine.Rendering;
using Raylib_cs;
using EngineCamera = MinuteMayhem.Engine.Rendering.Camera;

namespace MinuteMayhem.Engine.Desktop.Rendering;

/// <summary>
/// The drawing that helps the player read the view: see-through scenery, the scene's painters (ground
/// rings, edge arrows, popping numbers, the shake). None of it touches a scene object's pose.
/// </summary>
public sealed partial class RaylibRenderer
{
    // An object below this opacity is drawn in the see-through pass.
    private const float OpaqueAlpha = 0.995f;
    private const int RingSegments = 40;

    private readonly ViewPaint _paint = new();
    private readonly SightKeeper _sight = new();
    private readonly List<(float Distance, RenderItem Item)> _translucent = new();
    private readonly Dictionary<(PrimitiveKind Kind, Colour Colour, int Alpha), List<Matrix4x4>> _fadedBatches = new();
    private readonly List<(PrimitiveKind Kind, Colour Colour, int Alpha)> _fadedOrder = new();
    private readonly List<(PrimitiveKind Kind, (int Start, int Count) Run)> _fadedRuns = new();
    private readonly List<ViewPainter> _painters = new();
    private Scene? _paintersScene;

    /// <summary>Fade scenery that hides a kept object and draw the scene's painters; off, the frame is drawn as before.</summary>
    public bool DrawAids { get; set; } = true;

    /// <summary>The fade model, for measurements of what it keeps in sight.</summary>
    public SightKeeper Sight => _sight;

    /// <summary>What the painters asked for in the last frame.</summary>
    public ViewPaint LastPaint => _paint;

    private void PaintAids(Scene scene, EngineCamera? camera, int width, int height)
    {
        _paint.Begin(camera, width, height);
        if (!DrawAids || camera is null) return;
        if (!ReferenceEquals(_paintersScene, scene))
        {
            _paintersScene = scene;
            _painters.Clear();
            _painters.AddRange(scene.FindComponents<ViewPainter>(includeInactive: true));
        }
        foreach (var painter in _painters)
            if (painter.IsAlive && painter.SceneObject.ActiveInHierarchy) painter.Paint(_paint);
    }

    /// <summary>Lays the see-through parts into the frame's instances, a run per shape, colour and fade.</summary>
    private void GatherTranslucent()
    {
        _fadedRuns.Clear();
        if (_translucent.Count == 0) return;
        // Far to near, and parts of one shape, colour and fade drawn together, instanced like the opaque
        // ones: a faded block of flats is many parts, and one call each cost more than the fade was worth.
        _translucent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var (_, list) in _fadedBatches) list.Clear();
        _fadedOrder.Clear();
        foreach (var (_, item) in _translucent)
        {
            var key = (item.Kind, item.Colour, (int)MathF.Round(item.Alpha * 64));
            if (!_fadedBatches.TryGetValue(key, out var batch)) _fadedBatches[key] = batch = new List<Matrix4x4>();
            if (batch.Count == 0) _fadedOrder.Add(key);
            batch.Add(item.World);
        }
        foreach (var key in _fadedOrder)
        {
            var colour = Space.ToColor(key.Colour with { A = key.Item3 / 64f });
            var list = _fadedBatches[key];
            // The run keeps the far-to-near order it was listed in.
            for (var i = 0; i < list.Count; i++) _shapes.Add(list[i], colour, i);
            _fadedRuns.Add((key.Kind, _shapes.Close()));
        }
        _translucent.Clear();
        // Fades end; their batches must not pile up.
        if (_fadedBatches.Count > 256) _fadedBatches.Clear();
    }

    private int DrawTranslucent()
    {
        if (_fadedRuns.Count == 0) return 0;
        // Depth is tested but not written, so overlapping see-through parts all show and hide nothing.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        BeginInstanced();
        foreach (var (kind, run) in _fadedRuns) _shapes.Draw(kind, run);
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        return _fadedRuns.Count;
    }

    private void DrawRings()
    {
        if (_paint.Rings.Count == 0) return;
        Rlgl.DisableBackfaceCulling();
        foreach (var ring in _paint.Rings)
        {
            var forward = new Vector3(ring.Forward.X, 0, ring.Forward.Z);
            forward = forward.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(forward);
            var right = new Vector3(forward.Z, 0, -forward.X);
            var c = Space.ToColor(ring.Colour);
            var inner = ring.Radius * 0.86f;
            for (var i = 0; i < RingSegments; i++)
            {
                var a0 = MathF.Tau * i / RingSegments;
                var a1 = MathF.Tau * (i + 1) / RingSegments;
                var d0 = forward * MathF.Cos(a0) + right * MathF.Sin(a0);
                var d1 = forward * MathF.Cos(a1) + right * MathF.Sin(a1);
                Triangle(ring.Centre + d0 * inner, ring.Centre + d0 * ring.Radius, ring.Centre + d1 * ring.Radius, c);
                Triangle(ring.Centre + d0 * inner, ring.Centre + d1 * ring.Radius, ring.Centre + d1 * inner, c);
            }
            // The arrowhead stands out of the ring's front, so the heading reads even with the car hidden.
            var tip = ring.Centre + forward * ring.Radius * 1.45f;
            var baseCentre = ring.Centre + forward * ring.Radius * 0.92f;
            Triangle(tip, baseCentre + right * ring.Radius * 0.42f, baseCentre - right * ring.Radius * 0.42f, c);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Triangle(Vector3 a, Vector3 b, Vector3 c, Color colour) =>
        Raylib.DrawTriangle3D(Space.ToRaylib(a), Space.ToRaylib(b), Space.ToRaylib(c), colour);

    /// <summary>Edge arrows and popping numbers, over the 3D view and under the interface.</summary>
    private void DrawMarks(int screenHeight)
    {
        BeginRim();
        foreach (var arrow in _paint.Arrows) DrawArrow(arrow, screenHeight);
        foreach (var text in _paint.Texts) DrawPopText(text, screenHeight);
        EndRim();
    }

    private void DrawArrow(ScreenArrow arrow, int screenHeight)
    {
        if (arrow.Alpha <= 0.01f) return;
        var at = new Vector2(arrow.At.X, screenHeight - arrow.At.Y);
        var dir = new Vector2(arrow.Direction.X, -arrow.Direction.Y);
        dir = dir.LengthSquared() < 1e-6f ? new Vector2(0, -1) : Vector2.Normalize(dir);
        var side = new Vector2(-dir.Y, dir.X);
        var r = arrow.Size / 2;
        var fill = Space.ToColor(arrow.Colour with { A = arrow.Colour.A * arrow.Alpha });
        var rim = Space.ToColor(new Colour(0.05f, 0.06f, 0.1f, 0.85f * arrow.Alpha));
        var tip = at + dir * r * 1.75f;
        ScreenTriangle(tip + dir * 3, at + side * (r + 3) + dir * r * 0.1f, at - side * (r + 3) + dir * r * 0.1f, rim);
        Raylib.DrawCircleV(at, r + 3, rim);
        ScreenTriangle(tip, at + side * r * 0.92f + dir * r * 0.2f, at - side * r * 0.92f + dir * r * 0.2f, fill);
        Raylib.DrawCircleV(at, r, fill);
        if (string.IsNullOrEmpty(arrow.Text)) return;
        var size = arrow.Size * 0.62f;
        var w = Raylib.MeasureTextEx(_font, arrow.Text, size, Spacing(size));
        var p = at - w / 2;
        DrawOutline(arrow.Text, p.X, p.Y, size, new Colour(0, 0, 0, 0.8f * arrow.Alpha));
        Raylib.DrawTextEx(_font, arrow.Text, p, size, Spacing(size), new Color(255, 255, 255, (int)(255 * arrow.Alpha)));
    }

    private void DrawPopText(ScreenText text, int screenHeight)
    {
        if (text.Colour.A <= 0.01f || string.IsNullOrEmpty(text.Text)) return;
        var w = Raylib.MeasureTextEx(_font, text.Text, text.Size, Spacing(text.Size));
        var p = new Vector2(text.At.X - w.X / 2, screenHeight - text.At.Y - w.Y / 2);
        DrawOutline(text.Text, p.X, p.Y, text.Size, new Colour(0.02f, 0.02f, 0.05f, 0.9f * text.Colour.A));
        Raylib.DrawTextEx(_font, text.Text, p, text.Size, Spacing(text.Size), Space.ToColor(text.Colour));
    }

    // Raylib fills only counter-clockwise triangles on screen; the order of the corners is ours to fix.
    private static void ScreenTriangle(Vector2 a, Vector2 b, Vector2 c, Color colour)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) Raylib.DrawTriangle(a, c, b, colour);
        else Raylib.DrawTriangle(a, b, c, colour);
    }
}
