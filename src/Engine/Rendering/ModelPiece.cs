using System.Numerics;

namespace MinuteMayhem.Engine.Rendering;

/// <summary>
/// One coloured primitive of a model, placed in the model's own frame: scaled to
/// <see cref="Size"/> (metres), turned by <see cref="Rotation"/>, then moved to <see cref="Position"/>.
/// </summary>
public sealed record ModelPiece
{
    public ModelPiece(PrimitiveKind kind, Vector3 position, Vector3 size, Colour colour, Quaternion? rotation = null)
    {
        Kind = kind;
        Position = position;
        Size = size;
        Colour = colour;
        Rotation = rotation ?? Quaternion.Identity;
        Local = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(position);
    }

    public PrimitiveKind Kind { get; }
    public Vector3 Position { get; }
    public Vector3 Size { get; }
    public Quaternion Rotation { get; }
    public Colour Colour { get; }

    /// <summary>Part frame to model frame (row vectors: model = part * Local).</summary>
    public Matrix4x4 Local { get; }
}
