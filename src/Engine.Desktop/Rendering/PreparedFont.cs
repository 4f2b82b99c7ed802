using Raylib_cs;

namespace MinuteMayhem.Engine.Desktop.Rendering;

/// <summary>
/// The interface font with its glyphs rasterised, packed into one atlas and mipmapped, all on the
/// processor, so it can be made on a worker thread while the window opens and only needs uploading
/// afterwards. Asking the GL for the mipmaps instead took a software renderer a tenth of a second of
/// the first frame's wait.
/// </summary>
public sealed unsafe class PreparedFont
{
    // The padding Raylib's own font loader leaves round each glyph, so text is placed as it places it.
    internal const int GlyphPadding = 4;

    internal Image Atlas;

    /// <summary>Whether the uploaded atlas holds Raylib's white square, in its bottom-right corner.</summary>
    internal bool WhiteCorner { get; private set; }
    internal GlyphInfo* Glyphs;
    internal Rectangle* Recs;
    internal int Count;
    internal int BaseSize;

    private PreparedFont() { }

    /// <summary>Starts preparing the first of <paramref name="candidates"/> that loads, on a worker thread;
    /// the task's result is null when none does. Touches no window or GL state.</summary>
    public static Task<PreparedFont?> Start(IReadOnlyList<string> candidates, int baseSize, int[] codepoints) =>
        Task.Run(() => Prepare(candidates, baseSize, codepoints));

    private static PreparedFont? Prepare(IReadOnlyList<string> candidates, int baseSize, int[] codepoints)
    {
        foreach (var path in candidates)
        {
            byte[] data;
            try
            {
                if (!File.Exists(path)) continue;
                data = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            GlyphInfo* glyphs;
            fixed (byte* bytes = data)
            fixed (int* points = codepoints)
                glyphs = Raylib.LoadFontData(bytes, data.Length, baseSize, points, codepoints.Length, FontType.Default);
            if (glyphs == null) continue;
            Rectangle* recs;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, baseSize, GlyphPadding, 0);
            WithMipmaps(ref atlas);
            return new PreparedFont { Atlas = atlas, Glyphs = glyphs, Recs = recs, Count = codepoints.Length, BaseSize = baseSize };
        }
        return null;
    }

    /// <summary>Gives the atlas its chain of mipmaps (see <see cref="MipChain"/>), in the image's own data
    /// as Raylib uploads them: the levels one after another.</summary>
    private static void WithMipmaps(ref Image atlas)
    {
        var channels = atlas.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        if (channels == 0) return;
        var size = MipChain.Size(atlas.Width, atlas.Height, channels, out var levels);
        var chain = (byte*)Raylib.MemAlloc((uint)size);
        MipChain.Fill(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * channels), atlas.Width, atlas.Height, channels,
                      new Span<byte>(chain, size));
        Raylib.MemFree(atlas.Data);
        atlas.Data = chain;
        atlas.Mipmaps = levels;
    }

    /// <summary>Uploads the atlas and hands over the glyphs as a Raylib font, which then owns them; on the
    /// main thread, with the window open. Null when the upload failed (the glyphs are freed then).</summary>
    internal Font? Upload()
    {
        // Raylib leaves a small white square in the atlas's bottom-right corner for shapes to be drawn from.
        var corner = Atlas.Width > 3 && Atlas.Height > 3 ? Raylib.GetImageColor(Atlas, Atlas.Width - 2, Atlas.Height - 2) : default;
        WhiteCorner = corner.R == 255 && corner.G == 255 && corner.B == 255 && corner.A == 255;
        var texture = Raylib.LoadTextureFromImage(Atlas);
        Raylib.UnloadImage(Atlas);
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData(Glyphs, Count);
            Raylib.MemFree(Recs);
            return null;
        }
        return new Font { BaseSize = BaseSize, GlyphCount = Count, GlyphPadding = GlyphPadding, Texture = texture, Recs = Recs, Glyphs = Glyphs };
    }
}
