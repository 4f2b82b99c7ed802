using System.Numerics;

namespace MinuteMayhem.Engine.Rendering;

/// <summary>
/// Gathers what a frame shows: every part of every visible mesh renderer on an active object, with
/// its drawn world matrix (see <see cref="Transform.GetDrawnPose"/>). Backends call <see cref="Collect"/>
/// once per frame and reuse the list.
/// </summary>
public static class RenderList
{
    /// <summary>Clears <paramref name="into"/> and fills it, depth first over the scene's roots.</summary>
    public static void Collect(Scene scene, List<RenderItem> into)
    {
        into.Clear();
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) Walk(roots[i], Vector3.Zero, Quaternion.Identity, Vector3.One, into);
    }

    // The drawn pose is passed down the walk, so each object composes its own once instead of
    // walking up its chain again.
    private static void Walk(SceneObject obj, Vector3 parentPosition, Quaternion parentRotation, Vector3 parentScale, List<RenderItem> into)
    {
        if (!obj.ActiveInHierarchy || !obj.IsAlive) return;
        obj.Transform.ComposeDrawn(parentPosition, parentRotation, parentScale, out var position, out var rotation, out var scale);
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not MeshRenderer { Visible: true, Model: { } model } renderer || !renderer.IsAlive) continue;
            var world = Transform.ToMatrix(position, rotation, scale);
            var alpha = Math.Clamp(renderer.Opacity, 0f, 1f);
            var parts = model.Parts;
            for (var p = 0; p < parts.Count; p++)
            {
                var part = parts[p];
                var partAlpha = renderer.PartOpacity is { } po && p < po.Length ? Math.Clamp(po[p], 0f, 1f) : alpha;
                into.Add(new RenderItem(part.Kind, null, part.Local * world, part.Colour, partAlpha, model.Ground ? p + 1 : 0));
            }
            if (model.Terrain is { } terrain) into.Add(new RenderItem(PrimitiveKind.Plane, terrain, world, Colour.White));
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], position, rotation, scale, into);
    }
}
