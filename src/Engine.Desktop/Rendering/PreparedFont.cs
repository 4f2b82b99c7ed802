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

    // The room round each glyph in the rim's atlas. The rim reaches 0.05 of the letter height out,
    // 3.2 texels at 64, and the lookup's blend with the next texel takes it into the fourth: inside
    // the letters' own padding, where the eight copies draw it. But the smaller mipmaps spread it
    // further, as they spread the copies' samples; twice the padding holds all of it that shows.
    internal const int RimPadding = 8;

    // How much of that room a rim is drawn from: drawing from 5 to all 8 texels of it made the same
    // pictures, and a narrower square is fewer pixels to fill.
    internal const int RimDrawnPadding = 6;

    // Texels left clear between the two halves of the texture, as far as the smallest text's mipmaps blend.
    private const int RimMargin = 32;

    internal Image Atlas;

    /// <summary>Whether the uploaded atlas holds Raylib's white square, in its bottom-right corner.</summary>
    internal bool WhiteCorner { get; private set; }

    internal GlyphInfo* Glyphs;
    internal Rectangle* Recs;

    internal int Count;
    internal int BaseSize;

    // The letters' top level, grey and alpha, kept for the rim's bake after the first frame.
    private byte[]? _letters;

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
            // Raylib leaves a small white square in the atlas's bottom-right corner for shapes to be drawn from.
            var corner = atlas.Width > 3 && atlas.Height > 3 ? Raylib.GetImageColor(atlas, atlas.Width - 2, atlas.Height - 2) : default;
            var letters = atlas.Format == PixelFormat.UncompressedGrayAlpha
                ? new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2).ToArray()
                : null;
            WithMipmaps(ref atlas);
            return new PreparedFont
            {
                Atlas = atlas, Glyphs = glyphs, Recs = recs, Count = codepoints.Length, BaseSize = baseSize, _letters = letters,
                WhiteCorner = corner.R == 255 && corner.G == 255 && corner.B == 255 && corner.A == 255,
            };
        }
        return null;
    }

    /// <summary>
    /// The letters' atlas with the rims baked under it (see <see cref="BakedRim"/>), or null where it
    /// cannot be made. CPU work only, for a worker thread, while the uploaded font the glyphs went to is
    /// alive: the bake reads them. Its wait is kept out of the first frame, which draws rims by copies.
    /// </summary>
    internal BakedRim? BakeRim()
    {
        if (_letters is not { } letters) return null;
        _letters = null;
        var size = (int)MathF.Sqrt(letters.Length / 2);
        if (size * size * 2 != letters.Length || (size & (size - 1)) != 0) return null;
        var atlas = new Image { Width = size, Height = size, Format = PixelFormat.UncompressedGrayAlpha, Mipmaps = 1 };
        fixed (byte* data = letters)
        {
            atlas.Data = data;
            var recs = WithRim(ref atlas, Glyphs, Recs, Count, BaseSize);
            return recs == null ? null : new BakedRim(atlas, recs, size);
        }
    }

    /// <summary>
    /// Stacks the rim's atlas (the glyphs laid out again with room for their rims, see
    /// <see cref="TextRim"/>) under the letters', mipmaps and all; the rims' places in the texture, or
    /// null (the atlas untouched) where Raylib laid the two out differently than expected.
    /// </summary>
    private static Rectangle* WithRim(ref Image atlas, GlyphInfo* glyphs, Rectangle* letters, int count, int baseSize)
    {
        var size = atlas.Width;
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Height != size || (size & (size - 1)) != 0) return null;
        Rectangle* recs;
        var rimAtlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, baseSize, RimPadding, 0);
        if (rimAtlas.Width != size || rimAtlas.Height != size || rimAtlas.Format != atlas.Format)
        {
            Raylib.UnloadImage(rimAtlas);
            Raylib.MemFree(recs);
            return null;
        }
        Raylib.UnloadImage(rimAtlas);
        // The rims keep clear of the letters' half above, whose white would bleed into the top row's rims.
        var used = 0f;
        for (var i = 0; i < count; i++)
        {
            recs[i].Y += RimMargin;
            used = MathF.Max(used, recs[i].Y + recs[i].Height + RimPadding);
        }
        if (used > size - RimMargin)
        {
            Raylib.MemFree(recs);
            return null;
        }
        var glyphsAt = new TextRim.Placement[count];
        for (var i = 0; i < count; i++) glyphsAt[i] = new TextRim.Placement(Padded(letters[i], GlyphPadding), Padded(recs[i], RimPadding));
        var coverage = TextRim.CoverageChain(new ReadOnlySpan<byte>(atlas.Data, size * size * 2), size);
        var rim = TextRim.BakeChain(coverage, size, TextRim.Share * baseSize, glyphsAt);
        var chain = TextRim.Stack(coverage, rim, size, out var levels);
        var data = (byte*)Raylib.MemAlloc((uint)chain.Length);
        chain.CopyTo(new Span<byte>(data, chain.Length));
        atlas.Data = data;
        atlas.Height = 2 * size;
        atlas.Format = PixelFormat.UncompressedR8G8B8A8;
        atlas.Mipmaps = levels;
        for (var i = 0; i < count; i++) recs[i].Y += size;
        return recs;
    }

    private static TextRim.Box Padded(Rectangle r, int padding) =>
        new(r.X - padding, r.Y - padding, r.X + r.Width + padding, r.Y + r.Height + padding);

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
        var texture = Raylib.LoadTextureFromImage(Atlas);
        Raylib.UnloadImage(Atlas);
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData(Glyphs, Count);
            Raylib.MemFree(Recs);
            _letters = null;
            return null;
        }
        return new Font { BaseSize = BaseSize, GlyphCount = Count, GlyphPadding = GlyphPadding, Texture = texture, Recs = Recs, Glyphs = Glyphs };
    }

    /// <summary>
    /// The letters and their baked rims in one texture, the letters' atlas on top (the very one the font
    /// was uploaded with, so its glyphs' places hold) and the rims' under it; and where each glyph's rim is.
    /// </summary>
    internal sealed class BakedRim(Image stacked, Rectangle* recs, int letterHeight)
    {
        public Image Stacked = stacked;

        /// <summary>Each glyph's rim in the texture's bottom half; whoever takes them frees them.</summary>
        public Rectangle* Recs = recs;

        /// <summary>The height of the letters' half.</summary>
        public int LetterHeight { get; } = letterHeight;

        /// <summary>Frees what no one took.</summary>
        public void Drop()
        {
            if (Stacked.Data != null) Raylib.UnloadImage(Stacked);
            if (Recs != null) Raylib.MemFree(Recs);
            Stacked.Data = null;
            Recs = null;
        }
    }
}
