using System.Globalization;
using System.Runtime.InteropServices;

namespace MinuteMayhem.Engine.Desktop.Rendering;

/// <summary>
/// The rim round outlined text, worked out once from the glyph atlas instead of eight times a frame.
/// Eight copies of the letters at (±r, ±r), each blended over the last in colour c with alpha a, leave
/// one layer of c with alpha A = 1 − Π(1 − a·gᵢ), gᵢ the coverage under each copy. A depends on a in a
/// way no single baked coverage can follow (a 0.8 rim over a full glyph is near opaque, a 0.4 one still
/// 98 %), so each texel keeps how many "full copies" its eight samples amount to,
/// n(a) = ln Π(1 − a·gᵢ) / ln(1 − a), at three alphas; the rim pass rebuilds A = 1 − (1 − a)ⁿ from the
/// two nearest, with one texture sample. n is the same at every alpha where the copies fall wholly on
/// or off the letters, so only the letters' soft edges lean on the blend between the alphas.
/// The three go into the colour channels of the atlas, its alpha keeping the coverage, so the rim and
/// the letters share one texture and the interface still goes out in a single batch.
/// </summary>
internal static unsafe class TextRim
{
    /// <summary>The rim's width as a share of the letter height.</summary>
    internal const float Share = 0.05f;

    /// <summary>Texts drawn smaller than this get a rim of one whole pixel, wider than the baked one.</summary>
    internal const float SmallestBaked = 1 / Share;

    // Alphas the rim is baked at: the limit at 0 (there n is the sum of the coverages), and two
    // alphas either side of the ones labels use at full strength (0.8 and 0.9). Each channel's range is
    // as wide as its alpha can tell apart: beyond it the rim is opaque to within half a step of 255.
    private const float MidAlpha = 0.7f, TopAlpha = 0.9f;
    private const float SumRange = 8, MidRange = 6, TopRange = 3;

    private static readonly float MidDepth = -MathF.Log(1 - MidAlpha);
    private static readonly float TopDepth = -MathF.Log(1 - TopAlpha);

    /// <summary>
    /// The rim's mipmapped atlas, as Raylib uploads one (the levels one after another, four channels
    /// each, <paramref name="size"/> texels square at the top): in the colour channels the rim of every
    /// glyph at <paramref name="offset"/> texels (the rim of the atlas's letter height), at its place in
    /// the rim's layout. The rim is worked out level by level from the letters' own mipmapped
    /// <paramref name="coverage"/>, where and as the eight copies sample it: each copy only draws inside
    /// its glyph's padded square, and averaging the top level's rim instead left small text's rims far
    /// thinner than the copies'.
    /// </summary>
    public static NativeBytes BakeChain(NativeBytes coverage, int size, float offset, Placement[] glyphs)
    {
        var chain = new NativeBytes(coverage.Length * 4);
        var owner = (int*)NativeMemory.Alloc((nuint)(size * size), sizeof(int));
        try
        {
            for (int s = size, at = 0, level = 0; s >= 1; at += s * s, s /= 2, level++)
            {
                var texel = 1 << level;
                Owners(glyphs, texel, s, new Span<int>(owner, s * s));
                // The first frame may be waiting for the font: the rows are shared out over the processor.
                int level0 = at, size0 = s, texel0 = texel;
                var owners = (nint)owner;
                Parallel.For(0, s, y => BakeRow(coverage.Span.Slice(level0, size0 * size0), size0, texel0, offset, glyphs,
                                                new ReadOnlySpan<int>((int*)owners, size0 * size0), y, chain.Span.Slice(level0 * 4, size0 * size0 * 4)));
            }
        }
        finally
        {
            NativeMemory.Free(owner);
        }
        return chain;
    }

    /// <summary>
    /// A glyph in both layouts, in texels of the top level: its padded square in the letters' atlas,
    /// where its copies sample, and in the rim's, with more room round it, where its rim is drawn from.
    /// </summary>
    public readonly record struct Placement(Box Letters, Box Rim);

    /// <summary>The glyphs' coverage, the alpha of a grey-and-alpha atlas, with its mipmaps.</summary>
    public static NativeBytes CoverageChain(ReadOnlySpan<byte> grayAlpha, int size)
    {
        var coverage = new NativeBytes(MipChain.Size(size, size, 1, out _));
        var chain = coverage.Span;
        for (var i = 0; i < size * size; i++) chain[i] = grayAlpha[i * 2 + 1];
        MipChain.Fill(chain[..(size * size)], size, size, 1, chain);
        return coverage;
    }

    /// <summary>
    /// The texture the interface draws from, <paramref name="size"/> wide and twice as tall, with its
    /// mipmaps: the glyphs white over their coverage in the top half, as Raylib's own atlas samples,
    /// and the rim's atlas in the bottom half. Each level stacks the two halves' own levels, so the
    /// letters' mipmaps are the very ones they had alone.
    /// </summary>
    public static NativeBytes Stack(NativeBytes coverageChain, NativeBytes rimChain, int size, out int levels)
    {
        var stacked = new NativeBytes(MipChain.Size(size, 2 * size, 4, out levels));
        var chain = stacked.Span;
        var coverage = coverageChain.Span;
        var rim = rimChain.Span;
        int to = 0, from = 0;
        for (var s = size; s >= 1; from += s * s, s /= 2)
        {
            for (var i = 0; i < s * s; i++, to += 4)
                (chain[to], chain[to + 1], chain[to + 2], chain[to + 3]) = ((byte)255, (byte)255, (byte)255, coverage[from + i]);
            rim.Slice(from * 4, s * s * 4).CopyTo(chain[to..]);
            to += s * s * 4;
        }
        // The last level, one texel for both halves.
        for (var c = 0; c < 4; c++) chain[to + c] = (byte)((chain[to - 8 + c] + chain[to - 4 + c] + 1) / 2);
        return stacked;
    }

    /// <summary>A glyph's square in the atlas, in texels.</summary>
    public readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public bool Holds(float x, float y) => x >= X0 && x < X1 && y >= Y0 && y < Y1;
    }

    // Which glyph's rim square each texel of a level (texel top-level texels across) lies in, −1 for
    // none. The ring of texels just inside a square keeps no rim: a rim drawn from the square blends
    // the texels either side of its edge, and those beyond it are another glyph's.
    private static void Owners(Placement[] glyphs, int texel, int size, Span<int> owner)
    {
        owner.Fill(-1);
        for (var i = 0; i < glyphs.Length; i++)
        {
            var b = glyphs[i].Rim;
            const int ring = 1;
            int x0 = (int)MathF.Ceiling(b.X0 / texel - 0.5f) + ring, x1 = (int)MathF.Floor(b.X1 / texel + 0.5f) - ring;
            int y0 = (int)MathF.Ceiling(b.Y0 / texel - 0.5f) + ring, y1 = (int)MathF.Floor(b.Y1 / texel + 0.5f) - ring;
            for (var y = Math.Max(0, y0); y < Math.Min(size, y1); y++)
                for (var x = Math.Max(0, x0); x < Math.Min(size, x1); x++)
                    owner[y * size + x] = i;
        }
    }

    // A row of a level of the rim's atlas, from the same level of the letters' coverage.
    private static void BakeRow(ReadOnlySpan<byte> coverage, int size, int texel, float offset, Placement[] glyphs, ReadOnlySpan<int> owner, int y, Span<byte> rgba)
    {
        Span<float> g = stackalloc float[8];
        for (var x = 0; x < size; x++)
        {
            var at = y * size + x;
            var o = at * 4;
            // Clear, as the letters' atlas is round its glyphs: the texture repeats, and letters at its
            // top edge blend in its bottom row.
            rgba[o + 3] = 0;
            if (owner[at] < 0)
            {
                rgba[o] = rgba[o + 1] = rgba[o + 2] = 0;
                continue;
            }
            var (letters, rim) = glyphs[owner[at]];
            // The texel's centre, in top-level texels of the letters' atlas (the two squares share their centre).
            var cx = (x + 0.5f) * texel + (letters.X0 + letters.X1 - rim.X0 - rim.X1) / 2;
            var cy = (y + 0.5f) * texel + (letters.Y0 + letters.Y1 - rim.Y0 - rim.Y1) / 2;
            var any = false;
            var k = 0;
            for (var dx = -1; dx <= 1; dx++)
                for (var dy = -1; dy <= 1; dy++)
                {
                    if (dx == 0 && dy == 0) continue;
                    // A copy drawn moved by +offset shows here what lies offset before it, if that is in its square.
                    float sx = cx - dx * offset, sy = cy - dy * offset;
                    g[k] = letters.Holds(sx, sy) ? Coverage(coverage, size, size, sx / texel, sy / texel) : 0;
                    any |= g[k] > 0;
                    k++;
                }
            if (!any)
            {
                rgba[o] = rgba[o + 1] = rgba[o + 2] = 0;
                continue;
            }
            float sum = 0, mid = 0, top = 0;
            foreach (var c in g)
            {
                if (c == 0) continue;
                sum += c;
                mid += MathF.Log(1 - MidAlpha * c);
                top += MathF.Log(1 - TopAlpha * c);
            }
            rgba[o] = Encode(sum / SumRange);
            rgba[o + 1] = Encode(mid / -MidDepth / MidRange);
            rgba[o + 2] = Encode(top / -TopDepth / TopRange);
        }
    }

    /// <summary>The rim's alpha for a texel of the baked atlas drawn at <paramref name="alpha"/>, as the rim shader works it out.</summary>
    public static float Alpha(byte r, byte g, byte b, float alpha)
    {
        var (wr, wg, wb) = Weights(alpha);
        var n = MathF.Max(0, r / 255f * wr + g / 255f * wg + b / 255f * wb);
        return 1 - MathF.Pow(1 - Math.Min(alpha, MaxAlpha), n);
    }

    // A fully opaque rim would need n's logarithm of zero; 0.999 is opaque to the eye.
    private const float MaxAlpha = 0.999f;

    // n is blended along −ln(1 − a) rather than a, where it runs closer to straight.
    private static (float R, float G, float B) Weights(float alpha)
    {
        var depth = -MathF.Log(1 - Math.Clamp(alpha, 0, MaxAlpha));
        if (depth <= MidDepth)
        {
            var t = depth / MidDepth;
            return ((1 - t) * SumRange, t * MidRange, 0);
        }
        var u = (depth - MidDepth) / (TopDepth - MidDepth);
        return (0, (1 - u) * MidRange, u * TopRange);
    }

    private static byte Encode(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);

    private static float Coverage(ReadOnlySpan<byte> coverage, int width, int height, float sx, float sy)
    {
        sx -= 0.5f;
        sy -= 0.5f;
        var x0 = (int)MathF.Floor(sx);
        var y0 = (int)MathF.Floor(sy);
        float fx = sx - x0, fy = sy - y0;
        return (At(coverage, width, height, x0, y0) * (1 - fx) + At(coverage, width, height, x0 + 1, y0) * fx) * (1 - fy)
             + (At(coverage, width, height, x0, y0 + 1) * (1 - fx) + At(coverage, width, height, x0 + 1, y0 + 1) * fx) * fy;
    }

    // Past the atlas's edge is empty, as the padding round every glyph is.
    private static float At(ReadOnlySpan<byte> coverage, int width, int height, int x, int y) =>
        x < 0 || y < 0 || x >= width || y >= height ? 0 : coverage[y * width + x] / 255f;

    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>The interface's shaders: Raylib's default ones, but a quad looked up in the texture's
    /// bottom half (see <see cref="Stack"/>) draws the rim rebuilt from the baked channels.</summary>
    public static readonly string Vertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out vec3 rimWeights;
        flat out float rimLog;
        flat out float fillShare;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            float rim = vertexTexCoord.y >= 0.5 ? 1.0 : 0.0;
            float a = clamp(vertexColor.a, 0.0, {{F(MaxAlpha)}});
            float depth = -log(1.0 - a);
            float t = depth / {{F(MidDepth)}};
            float u = (depth - {{F(MidDepth)}}) / {{F(TopDepth - MidDepth)}};
            vec3 w = depth <= {{F(MidDepth)}}
                ? vec3((1.0 - t) * {{F(SumRange)}}, t * {{F(MidRange)}}, 0.0)
                : vec3(0.0, (1.0 - u) * {{F(MidRange)}}, u * {{F(TopRange)}});
            rimWeights = w * rim;
            rimLog = log2(1.0 - a);
            fillShare = 1.0 - rim;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in vec3 rimWeights;
        flat in float rimLog;
        flat in float fillShare;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            float n = max(dot(t.rgb, rimWeights), 0.0);
            float rim = 1.0 - exp2(n * rimLog);
            finalColor = mix(vec4(fragColor.rgb, rim), t * fragColor, fillShare) * colDiffuse;
        }
        """;
}
