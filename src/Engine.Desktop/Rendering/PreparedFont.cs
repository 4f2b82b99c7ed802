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
            var font = new PreparedFont
            {
                Glyphs = glyphs, Recs = recs, Count = codepoints.Length, BaseSize = baseSize,
                WhiteCorner = corner.R == 255 && corner.G == 255 && corner.B == 255 && corner.A == 255,
            };
            font.LayOutRim(atlas);
            WithMipmaps(ref atlas);
            font.Atlas = atlas;
            return font;
        }
        return null;
    }

    // What the rim's bake needs, kept from the preparation: the letters' top level, grey and alpha, and
    // both layouts. Everything Raylib does for the rim is done here, before the window opens.
    private NativeBytes? _letters;
    private TextRim.Placement[]? _placements;
    private Rectangle* _rimRecs;

    /// <summary>
    /// Lays the glyphs out again with room for their rims (see <see cref="TextRim"/>), under the
    /// letters' half of the texture to be; nothing when Raylib lays the two out differently than expected.
    /// </summary>
    private void LayOutRim(Image atlas)
    {
        var size = atlas.Width;
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Height != size || (size & (size - 1)) != 0) return;
        Rectangle* recs;
        var rimAtlas = Raylib.GenImageFontAtlas(Glyphs, &recs, Count, BaseSize, RimPadding, 0);
        var fits = rimAtlas.Width == size && rimAtlas.Height == size && rimAtlas.Format == atlas.Format;
        Raylib.UnloadImage(rimAtlas);
        // The rims keep clear of the letters' half above, whose white would bleed into the top row's rims.
        var used = 0f;
        for (var i = 0; i < Count && fits; i++)
        {
            recs[i].Y += RimMargin;
            used = MathF.Max(used, recs[i].Y + recs[i].Height + RimPadding);
        }
        if (!fits || used > size - RimMargin)
        {
            Raylib.MemFree(recs);
            return;
        }
        _placements = new TextRim.Placement[Count];
        for (var i = 0; i < Count; i++) _placements[i] = new TextRim.Placement(Padded(Recs[i], GlyphPadding), Padded(recs[i], RimPadding));
        for (var i = 0; i < Count; i++) recs[i].Y += size;
        _rimRecs = recs;
        _letters = new NativeBytes(size * size * 2);
        new ReadOnlySpan<byte>(atlas.Data, _letters.Length).CopyTo(_letters.Span);
    }

    /// <summary>
    /// The rims baked under the letters' atlas (see <see cref="BakedRim"/>), or null without a layout for
    /// them. Managed work only, for a worker while the game runs: its tens of milliseconds are kept
    /// out of the first frame, which draws rims by copies.
    /// </summary>
    internal BakedRim? BakeRim()
    {
        // Whoever takes the letters frees them: this bake, or the renderer dropping the rim meanwhile.
        using var letters = Interlocked.Exchange(ref _letters, null);
        if (letters is null || _placements is not { } placements) return null;
        var size = (int)MathF.Sqrt(letters.Length / 2);
        using var coverage = TextRim.CoverageChain(letters.Span, size);
        using var rim = TextRim.BakeChain(coverage, size, TextRim.Share * BaseSize, placements);
        return new BakedRim(TextRim.Stack(coverage, rim, size, out var levels), levels, size);
    }

    /// <summary>Hands over the rims' places in the baked texture (see <see cref="BakeRim"/>): the caller frees them.</summary>
    internal Rectangle* TakeRimRecs()
    {
        var recs = _rimRecs;
        _rimRecs = null;
        return recs;
    }

    /// <summary>Frees the rims' places when nothing took them.</summary>
    internal void DropRim()
    {
        if (_rimRecs != null) Raylib.MemFree(_rimRecs);
        _rimRecs = null;
        Interlocked.Exchange(ref _letters, null)?.Dispose();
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
            DropRim();
            return null;
        }
        return new Font { BaseSize = BaseSize, GlyphCount = Count, GlyphPadding = GlyphPadding, Texture = texture, Recs = Recs, Glyphs = Glyphs };
    }

    /// <summary>
    /// The letters and their baked rims in one texture's levels, <see cref="Size"/> wide and twice as
    /// tall, four channels: the letters' atlas on top (the very one the font was uploaded with, so its
    /// glyphs' places hold) and the rims' under it.
    /// </summary>
    internal sealed record BakedRim(NativeBytes Chain, int Levels, int Size);
}
