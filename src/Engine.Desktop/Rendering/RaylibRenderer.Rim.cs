using Raylib_cs;

namespace MinuteMayhem.Engine.Desktop.Rendering;

public sealed unsafe partial class RaylibRenderer
{
    // The font again, its glyphs looked up in the texture's bottom half, where the interface shader
    // draws their baked rims instead of the letters.
    private Font _rimFont;
    private Shader _rimShader;

    private void LoadRim(PreparedFont ready)
    {
        var recs = ready.RimRecs;
        if (recs == null) return;
        var shader = Raylib.LoadShaderFromMemory(TextRim.Vertex, TextRim.Fragment);
        // A GL that cannot build it keeps the eight copies.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Raylib.MemFree(recs);
            return;
        }
        _rimFont = _font;
        _rimFont.Recs = recs;
        // Drawn from a wider square than the letters, so the rim's soft edge in small text is not cut off.
        _rimFont.GlyphPadding = PreparedFont.RimDrawnPadding;
        _rimShader = shader;
    }

    private void UnloadRim()
    {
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
