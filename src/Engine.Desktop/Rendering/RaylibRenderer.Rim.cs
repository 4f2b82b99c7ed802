using Raylib_cs;

namespace MinuteMayhem.Engine.Desktop.Rendering;

/// <summary>
/// Outlined text's rim drawn once from rims baked into the font's texture, instead of eight copies of
/// each line. The bake takes tens of milliseconds of the processor, so it starts once the first frame
/// is shown, on a worker that touches nothing of Raylib's, and until it is ready the rims are drawn by
/// copies, which look the same.
/// </summary>
public sealed unsafe partial class RaylibRenderer
{
    // The font again, its glyphs looked up in the texture's bottom half, where the interface shader
    // draws their baked rims instead of the letters.
    private Font _rimFont;
    private Shader _rimShader;
    private PreparedFont? _rimSource;
    private Task<PreparedFont.BakedRim?>? _rimBake;
    private int _framesBeforeRim = 1;

    /// <summary>Starts the bake after the first frame and takes its texture once it is done; never waits.</summary>
    private void KeepRimComing()
    {
        if (_rimSource is not { } source) return;
        if (_rimBake is null)
        {
            if (_framesBeforeRim-- > 0) return;
            _rimBake = Task.Run(source.BakeRim);
        }
        if (!_rimBake.IsCompleted) return;
        var done = _rimBake;
        _rimBake = null;
        _rimSource = null;
        if (done.IsCompletedSuccessfully && done.Result is { } rim)
        {
            TakeRim(source, rim);
            rim.Chain.Dispose();
        }
        else source.DropRim();
    }

    private void TakeRim(PreparedFont source, PreparedFont.BakedRim rim)
    {
        var shader = Raylib.LoadShaderFromMemory(TextRim.Vertex, TextRim.Fragment);
        // A GL that cannot build it keeps the eight copies.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            source.DropRim();
            return;
        }
        var texture = Raylib.LoadTextureFromImage(new Image
        {
            Data = rim.Chain.Pointer, Width = rim.Size, Height = 2 * rim.Size, Mipmaps = rim.Levels, Format = PixelFormat.UncompressedR8G8B8A8,
        });
        if (texture.Id == 0)
        {
            Raylib.UnloadShader(shader);
            source.DropRim();
            return;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        // The letters lie where they lay in the texture they leave, so the glyphs' places hold.
        Raylib.UnloadTexture(_font.Texture);
        _font.Texture = texture;
        if (_shapesFromFont) Raylib.SetShapesTexture(texture, new Rectangle(texture.Width - 2, rim.Size - 2, 1, 1));
        _rimFont = _font;
        _rimFont.Recs = source.TakeRimRecs();
        // Drawn from a wider square than the letters, so the rim's soft edge in small text is not cut off.
        _rimFont.GlyphPadding = PreparedFont.RimDrawnPadding;
        _rimShader = shader;
    }

    private void UnloadRim()
    {
        // A bake still running frees what it made once it is done.
        _rimBake?.ContinueWith(static t => t.Result?.Chain.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
        _rimBake = null;
        _rimSource?.DropRim();
        _rimSource = null;
        if (_rimShader.Id == 0) return;
        Raylib.UnloadShader(_rimShader);
        Raylib.MemFree(_rimFont.Recs);
        _rimShader = default;
    }

    private void BeginRim()
    {
        if (_rimShader.Id != 0) Raylib.BeginShaderMode(_rimShader);
    }

    private void EndRim()
    {
        if (_rimShader.Id != 0) Raylib.EndShaderMode();
    }
}
