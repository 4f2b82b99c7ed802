using System.Numerics;

namespace MinuteMayhem.Engine.Rendering;

/// <summary>
/// One thing to draw this frame: a primitive (or, when <see cref="Terrain"/> is set, a terrain) with
/// its part-to-world matrix in the engine's frame (row vectors) and its colour.
/// </summary>
public readonly record struct RenderItem(PrimitiveKind Kind, HeightField? Terrain, Matrix4x4 World, Colour Colour);
