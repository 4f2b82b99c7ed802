/*
 * Turns a PNG file into a flat array of packed colours so that tests can examine a rendered frame.
 * Read checks the signature, walks the chunks to collect the header values and the compressed
 * data, then inflates that data as one stream. Each row is then unfiltered against the row above
 * it, with Paeth choosing the predictor for filter 4, and its pixels are packed into integers.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace MinuteMayhem.Game.Tests.Window;

/// <summary>Reads an 8-bit RGB or RGBA PNG into pixels, enough to judge a screenshot.</summary>
internal sealed class PngFile
{
    public int Width { get; private init; }
    public int Height { get; private init; }

    /// <summary>Pixels as 0xRRGGBB, row by row from the top.</summary>
    public int[] Pixels { get; private init; } = [];

    public static PngFile Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        // The minimum of 33 bytes is the signature (8) plus a whole IHDR chunk: length 4, type 4,
        // data 13 and checksum 4.
        if (bytes.Length < 33 || !bytes.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        for (var at = 8; at + 8 <= bytes.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs are read");
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {data[9]} is not read") };
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // The length counts the data alone; the other 12 bytes are the length field, the type
            // and the checksum.
            at += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * channels;
        // Each row is preceded by its filter byte: 1280 RGB pixels give a stride of 3840 and 3841
        // bytes per row.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        var pixels = new int[width * height];
        var prev = new byte[stride];
        var cur = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, cur, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                // Left neighbours come from cur, already unfiltered by this loop, so the bytes
                // must be handled left to right. Missing neighbours count as 0, and prev starts
                // zeroed for the first row.
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                cur[i] = (byte)(cur[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                });
            }
            // Alpha, where present, is skipped.
            for (var x = 0; x < width; x++)
                pixels[y * width + x] = cur[x * channels] << 16 | cur[x * channels + 1] << 8 | cur[x * channels + 2];
            (prev, cur) = (cur, prev);
        }
        return new PngFile { Width = width, Height = height, Pixels = pixels };
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b, as the format demands. With a=10, b=20, c=10, p is 20, so b wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
