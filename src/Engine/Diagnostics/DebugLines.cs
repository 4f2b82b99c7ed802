using System.Numerics;

namespace MinuteMayhem.Engine.Diagnostics;

/// <summary>A coloured segment in world space, kept for one frame.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Colour Colour);

/// <summary>
/// Diagnostic lines that components record during a frame; a backend may draw them.
/// They never feed back into play. The list is cleared at the start of every frame.
/// </summary>
public sealed class DebugLines
{
    // Room for a frame of every car's sensor and ground rays: the list grew in the first frame with more
    // lines than any before it, seconds into a match.
    private readonly List<DebugLine> _lines = new(256);

    public IReadOnlyList<DebugLine> Lines => _lines;

    public void Add(Vector3 from, Vector3 to, Colour colour) => _lines.Add(new DebugLine(from, to, colour));

    /// <summary>A ray of the given length along <paramref name="direction"/>.</summary>
    public void Ray(Vector3 origin, Vector3 direction, float length, Colour colour) =>
        _lines.Add(new DebugLine(origin, origin + Vector3.Normalize(direction) * length, colour));

    internal void Clear() => _lines.Clear();
}
