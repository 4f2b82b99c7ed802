using System.Numerics;

namespace MinuteMayhem.Engine.Rendering;

/// <summary>
/// One thing to draw this frame: a primitive (or, when <see cref="Terrain"/> is set, a terrain) with
/// its part-to-world matrix in the engine's frame (row vectors) and its colour. <see cref="Alpha"/> is
/// the opacity of the object the part belongs to (1 opaque), kept apart from the colour so parts of
/// one colour still batch whatever their object's fade. <see cref="Layer"/> is 0, or for a part of a
/// <see cref="Model.Ground"/> model its place in the model's list counted from 1, so higher lies higher.
/// </summary>
public readonly record struct RenderItem(PrimitiveKind Kind, HeightField? Terrain, Matrix4x4 World, Colour Colour, float Alpha = 1f, int Layer = 0);
