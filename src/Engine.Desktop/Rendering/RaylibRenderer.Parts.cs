using System.Numerics;
using MinuteMayhem.Engine.Rendering;
using Raylib_cs;

namespace MinuteMayhem.Engine.Desktop.Rendering;

/// <summary>
/// The order of the opaque parts. Where two parts of different colours lie in one plane (a slab laid
/// on a slab, a sign on a wall) the one drawn last shows, so the groups of one shape and colour keep the
/// order they have always been drawn in: the order in which each first came into view, a group leaving
/// once nothing of it shows. Inside a group the order cannot show, and there the parts go nearest
/// first, so that under software GL the depth test turns away what they hide before it is shaded.
/// Ground layers (<see cref="Engine.Rendering.Model.Ground"/>) go after all of them, the top ones first, for the same reason.
/// </summary>
public sealed partial class RaylibRenderer
{
    // Ranks apart by more than any distance in view, so a group's parts never mix with the next group's.
    private const double RankSpan = 1e6;

    private readonly List<(RenderItem Item, ColourGroup Group)>[] _opaque =
        Enumerable.Range(0, KindCount).Select(_ => new List<(RenderItem, ColourGroup)>()).ToArray();
    private readonly Dictionary<(PrimitiveKind Kind, Colour Colour), ColourGroup> _groups = new();
    private readonly (int Start, int Count)[] _opaqueRuns = new (int, int)[KindCount];
    private readonly PrimitiveKind[] _shapeOrder = Enum.GetValues<PrimitiveKind>();
    private readonly List<RenderItem>[] _groundLayers = Enumerable.Range(0, KindCount).Select(_ => new List<RenderItem>()).ToArray();
    private readonly (int Start, int Count)[] _groundRuns = new (int, int)[KindCount];

    private sealed class ColourGroup
    {
        public int Count;
        public int Rank;
    }

    private void AddOpaque(in RenderItem item)
    {
        if (item.Layer > 0)
        {
            _groundLayers[(int)item.Kind].Add(item);
            return;
        }
        var key = (item.Kind, item.Colour);
        if (!_groups.TryGetValue(key, out var group)) _groups[key] = group = new ColourGroup();
        group.Count++;
        _opaque[(int)item.Kind].Add((item, group));
    }

    /// <summary>Lays the opaque parts into the frame's instances, a run per shape, and forgets groups no longer in view.</summary>
    private void GatherOpaque(Vector3 eye)
    {
        var rank = 0;
        foreach (var (key, group) in _groups)
        {
            if (group.Count == 0)
            {
                _groups.Remove(key);
                continue;
            }
            group.Rank = rank++;
            group.Count = 0;
        }
        foreach (var kind in _shapeOrder)
        {
            var list = _opaque[(int)kind];
            // Opaque parts are drawn opaque whatever alpha their colour carries; only an object's fade makes them see-through.
            foreach (var (item, group) in list)
                _shapes.Add(item.World, Space.ToColor(item.Colour with { A = 1f }),
                    group.Rank * RankSpan + Math.Min(RankSpan - 1, Vector3.Distance(eye, item.World.Translation)));
            _opaqueRuns[(int)kind] = _shapes.Close();
            list.Clear();
        }
        // Under a town that lies on it, a ground drawn bottom first is a whole picture shaded for nothing.
        foreach (var kind in _shapeOrder)
        {
            foreach (var item in _groundLayers[(int)kind]) _shapes.Add(item.World, Space.ToColor(item.Colour with { A = 1f }), -item.Layer);
            _groundRuns[(int)kind] = _shapes.Close();
            _groundLayers[(int)kind].Clear();
        }
    }

    /// <summary>
    /// The opaque parts, a call per shape, the shapes in the order of their first groups. Blending is off:
    /// an opaque pixel replaces what is under it, and reading the pixel back to blend it costs about as
    /// much as shading it. It stays off for the ground, which follows.
    /// </summary>
    private int DrawOpaque()
    {
        // Five shapes: an insertion sort, with nothing allocated.
        for (var i = 1; i < _shapeOrder.Length; i++)
            for (var j = i; j > 0 && FirstKey(_shapeOrder[j]) < FirstKey(_shapeOrder[j - 1]); j--)
                (_shapeOrder[j], _shapeOrder[j - 1]) = (_shapeOrder[j - 1], _shapeOrder[j]);
        Rlgl.DisableColorBlend();
        BeginInstanced();
        var calls = 0;
        foreach (var kind in _shapeOrder)
        {
            if (_opaqueRuns[(int)kind].Count == 0) continue;
            _shapes.Draw(kind, _opaqueRuns[(int)kind]);
            calls++;
        }
        foreach (var kind in _shapeOrder)
        {
            if (_groundRuns[(int)kind].Count == 0) continue;
            _shapes.Draw(kind, _groundRuns[(int)kind]);
            calls++;
        }
        Rlgl.DisableShader();
        return calls;
    }

    private double FirstKey(PrimitiveKind kind) => _opaqueRuns[(int)kind] is { Count: > 0 } run ? _shapes.FirstKey(run) : double.MaxValue;

    /// <summary>Enables the instanced shader with this frame's view and projection (each part brings its own model matrix).</summary>
    private void BeginInstanced()
    {
        Rlgl.EnableShader(_litInstanced.Id);
        Rlgl.SetUniformMatrix(_instancedMvp, Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview());
    }
}
