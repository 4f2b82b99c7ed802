using System.Buffers.Binary;
using MinuteMayhem.Engine.Rendering;

namespace MinuteMayhem.Game.Content.Icon;

/// <summary>A Windows icon file holding one PNG per size, the form Windows reads since Vista.</summary>
public static class IcoFile
{
    public static byte[] Write(IReadOnlyList<PixelImage> images)
    {
        var pngs = images.Select(i => i.ToPng()).ToList();
        using var file = new MemoryStream();
        var word = new byte[4];
        void U16(int v) { BinaryPrimitives.WriteUInt16LittleEndian(word, (ushort)v); file.Write(word, 0, 2); }
        void U32(int v) { BinaryPrimitives.WriteUInt32LittleEndian(word, (uint)v); file.Write(word, 0, 4); }
        U16(0);
        U16(1); // an icon, not a cursor
        U16(images.Count);
        var offset = 6 + 16 * images.Count;
        for (var i = 0; i < images.Count; i++)
        {
            if (images[i].Width > 256 || images[i].Height > 256) throw new ArgumentException("an icon image is at most 256 pixels wide and high");
            // 256 does not fit the byte, and the format writes it as 0.
            file.WriteByte((byte)(images[i].Width & 0xFF));
            file.WriteByte((byte)(images[i].Height & 0xFF));
            file.WriteByte(0); // no palette
            file.WriteByte(0);
            U16(1); // colour planes
            U16(32); // bits per pixel
            U32(pngs[i].Length);
            U32(offset);
            offset += pngs[i].Length;
        }
        foreach (var png in pngs) file.Write(png);
        return file.ToArray();
    }
}
