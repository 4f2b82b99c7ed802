namespace MinuteMayhem.Engine.Desktop.Rendering;

/// <summary>
/// A texture's mipmaps made on the processor, each level the average of 2×2 pixels of the one above,
/// as a GL's own mipmap generation makes them (Raylib's image mipmaps resample with a sharper filter,
/// which thins small text). Each level is half the one above, rounded down, and never under one pixel.
/// </summary>
public static class MipChain
{
    /// <summary>Bytes of the whole chain, the top level included, and its number of <paramref name="levels"/>.</summary>
    public static int Size(int width, int height, int channels, out int levels)
    {
        levels = 1;
        var total = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2), levels++)
        {
            total += w * h * channels;
            if (w == 1 && h == 1) return total;
        }
    }

    /// <summary>Writes the chain of <paramref name="top"/> into <paramref name="chain"/>: the top level, then each smaller one.</summary>
    public static void Fill(ReadOnlySpan<byte> top, int width, int height, int channels, Span<byte> chain)
    {
        top.CopyTo(chain);
        int fw = width, fh = height, at = 0;
        while (fw > 1 || fh > 1)
        {
            int tw = Math.Max(1, fw / 2), th = Math.Max(1, fh / 2);
            var level = chain.Slice(at, fw * fh * channels);
            var next = chain.Slice(at + level.Length, tw * th * channels);
            for (var y = 0; y < th; y++)
                for (var x = 0; x < tw; x++)
                {
                    // A level one pixel across or down halves in the other direction only.
                    int x0 = Math.Min(2 * x, fw - 1), x1 = Math.Min(2 * x + 1, fw - 1);
                    int y0 = Math.Min(2 * y, fh - 1), y1 = Math.Min(2 * y + 1, fh - 1);
                    for (var c = 0; c < channels; c++)
                    {
                        var sum = level[(y0 * fw + x0) * channels + c] + level[(y0 * fw + x1) * channels + c]
                                + level[(y1 * fw + x0) * channels + c] + level[(y1 * fw + x1) * channels + c];
                        next[(y * tw + x) * channels + c] = (byte)((sum + 2) / 4);
                    }
                }
            at += level.Length;
            (fw, fh) = (tw, th);
        }
    }
}
