using Raylib_cs;

namespace MinuteMayhem.Engine.Desktop.Rendering;

/// <summary>
/// Outlined text's rim drawn once from rims baked into the font's texture, instead of eight copies of
/// each line. The bake takes tens of milliseconds of the processor, so it starts once the first frame
/// is shown, on a worker, and until it is ready the rims are drawn by copies, as they look the same.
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
        if (_rimSource is { } source && _framesBeforeRim-- <= 0)
        {
            _rimSource = null;
            _rimBake = Task.Run(source.BakeRim);
        }
        if (_rimBake is not { IsCompleted: true } done) return;
        _rimBake = null;
        if (done.IsCompletedSuccessfully && done.Result is { } rim) TakeRim(rim);
    }

    private void TakeRim(PreparedFont.BakedRim rim)
    {
        var shader = Raylib.LoadShaderFromMemory(TextRim.Vertex, TextRim.Fragment);
        // A GL that cannot build it keeps the eight copies.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            rim.Drop();
            return;
        }
        var texture = Raylib.LoadTextureFromImage(rim.Stacked);
        if (texture.Id == 0)
        {
            Raylib.UnloadShader(shader);
            rim.Drop();
            return;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        // The letters lie where they lay in the texture they leave, so the glyphs' places hold.
        Raylib.UnloadTexture(_font.Texture);
        _font.Texture = texture;
        if (_shapesFromFont) Raylib.SetShapesTexture(texture, new Rectangle(texture.Width - 2, rim.LetterHeight - 2, 1, 1));
        _rimFont = _font;
        _rimFont.Recs = rim.Recs;
        // Drawn from a wider square than the letters, so the rim's soft edge in small text is not cut off.
        _rimFont.GlyphPadding = PreparedFont.RimDrawnPadding;
        _rimShader = shader;
        rim.Recs = null;
        rim.Drop();
    }

    private void UnloadRim()
    {
        // The bake reads the font's glyphs, which go with the font.
        if (_rimBake is { } bake)
        {
            try
            {
                bake.Wait();
                bake.Result?.Drop();
            }
            catch (AggregateException)
            {
                // Nothing of it is kept.
            }
            _rimBake = null;
        }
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
