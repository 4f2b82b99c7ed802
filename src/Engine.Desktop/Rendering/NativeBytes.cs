using System.Runtime.InteropServices;

namespace MinuteMayhem.Engine.Desktop.Rendering;

/// <summary>
/// A block of bytes outside the collected heap, for the font's bakes: megabytes allocated while the game
/// runs would bring on a full collection it otherwise never needs. Freed by <see cref="Dispose"/>.
/// </summary>
internal sealed unsafe class NativeBytes : IDisposable
{
    public NativeBytes(int length)
    {
        Pointer = (byte*)NativeMemory.AllocZeroed((nuint)length);
        Length = length;
    }

    public byte* Pointer { get; private set; }

    public int Length { get; }

    public Span<byte> Span => Pointer == null ? throw new ObjectDisposedException(nameof(NativeBytes)) : new Span<byte>(Pointer, Length);

    public void Dispose()
    {
        if (Pointer == null) return;
        NativeMemory.Free(Pointer);
        Pointer = null;
    }
}
