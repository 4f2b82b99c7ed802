using System.Numerics;
using MinuteMayhem.Engine.UI;
using Raylib_cs;
using EngineImage = MinuteMayhem.Engine.UI.Image;

namespace MinuteMayhem.Engine.Desktop.Rendering;

public sealed partial class RaylibRenderer
{
    private static readonly string[] FontCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    ];

    private const int FontBaseSize = 64;
    private Font _font;
    private bool _ownFont;
    private bool _shapesFromFont;
    private int _screenHeight;
    // The widget that has the keyboard and gamepad focus this frame, ringed once its layer is drawn.
    private Widget? _focus;
    private float _textScale = 1;

    // Latin-1, the four arrows that hints use to name the arrow keys, and the minus sign of the kills a lost clash takes.
    private static int[] FontCodepoints() => Enumerable.Range(32, 224).Concat(Enumerable.Range(0x2190, 4)).Append(0x2212).ToArray();

    /// <summary>Starts rasterising the interface font on a worker thread; pass the task to the renderer
    /// made once the window is open.</summary>
    public static Task<PreparedFont?> PrepareFont() => PreparedFont.Start(FontCandidates, FontBaseSize, FontCodepoints());

    private void LoadFont(Task<PreparedFont?>? prepared)
    {
        // Without a font prepared beforehand it is prepared here, the same way, rim and all.
        prepared ??= PrepareFont();
        if (prepared.Result is { } ready && ready.Upload() is { } font)
        {
            _font = font;
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
            _ownFont = true;
            _rimSource = ready;
            // Panels, bars and rings drawn from the font's own white square share its texture with the
            // text, so a layer of the interface goes out in one draw call instead of one per switch
            // between a shape and a line of text.
            if (ready.WhiteCorner)
            {
                Raylib.SetShapesTexture(_font.Texture, new Rectangle(_font.Texture.Width - 2, _font.Texture.Height - 2, 1, 1));
                _shapesFromFont = true;
            }
            return;
        }
        // A system font reads far better when scaled than Raylib's built-in bitmap font; fall back to that one.
        foreach (var path in FontCandidates)
        {
            if (!File.Exists(path)) continue;
            var codepoints = FontCodepoints();
            _font = Raylib.LoadFontEx(path, FontBaseSize, codepoints, codepoints.Length);
            if (_font.Texture.Id == 0) continue;
            Raylib.GenTextureMipmaps(ref _font.Texture);
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
            _ownFont = true;
            return;
        }
        _font = Raylib.GetFontDefault();
    }

    private void UnloadFont()
    {
        UnloadRim();
        if (_shapesFromFont) Raylib.SetShapesTexture(default, default);
        if (_ownFont) Raylib.UnloadFont(_font);
    }

    private void DrawUi(List<UiDrawItem> items, int screenHeight, float textScale)
    {
        _screenHeight = screenHeight;
        _textScale = textScale;
        BeginRim();
        UiDrawItem? focused = null;
        foreach (var item in items)
        {
            if (_focus is not null && ReferenceEquals(item.Widget, _focus)) focused = item;
            switch (item.Widget)
            {
                case Panel { Background: { } bg }:
                    DrawSprite(bg, Colour.White, item.Rect, item.Scale);
                    break;
                case EngineImage image:
                    DrawImage(image, item.Rect, item.Scale);
                    break;
                case Label label:
                    DrawLabel(label, item.Rect, item.Scale);
                    break;
                case InputField field:
                    DrawInputField(field, item.Rect, item.Scale);
                    break;
            }
        }
        if (focused is { } f) DrawFocusRing(f.Rect, f.Scale, f.Widget is EngineImage { Sprite.Shape: SpriteShape.Circle });
        EndRim();
    }

    /// <summary>
    /// A dark ring outside a bright one, around the focused control: one of the two stands out on any
    /// background, light card or dark shade, and neither hides the control's own colours.
    /// </summary>
    private void DrawFocusRing(UiRect rect, float scale, bool round)
    {
        var gap = FocusRing.Gap(scale);
        var bright = FocusRing.Bright(scale);
        var dark = FocusRing.Dark(scale);
        if (round)
        {
            var box = ToScreen(rect);
            var centre = new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2);
            var r = MathF.Max(box.Width, box.Height) / 2 + gap;
            Raylib.DrawRing(centre, r + bright, r + bright + dark, 0, 360, 48, new Color(12, 14, 24, 235));
            Raylib.DrawRing(centre, r, r + bright, 0, 360, 48, new Color(255, 255, 255, 255));
            return;
        }
        var inner = ToScreen(new UiRect(rect.X - gap, rect.Y - gap, rect.Width + 2 * gap, rect.Height + 2 * gap));
        var outer = new Rectangle(inner.X - bright, inner.Y - bright, inner.Width + 2 * bright, inner.Height + 2 * bright);
        var radius = 20 * scale;
        Raylib.DrawRectangleRoundedLinesEx(outer, Roundness(outer, radius + bright), 10, dark, new Color(12, 14, 24, 235));
        Raylib.DrawRectangleRoundedLinesEx(inner, Roundness(inner, radius), 10, bright, new Color(255, 255, 255, 255));
    }

    private Rectangle ToScreen(UiRect r) => new(r.X, Space.FlipY(r.Y, r.Height, _screenHeight), r.Width, r.Height);

    private void DrawImage(EngineImage image, UiRect rect, float scale)
    {
        if (image.FillAmount <= 0) return;
        var tint = image.DisplayColour;
        var sprite = image.Sprite ?? Sprite.Solid(Colour.White);
        if (image.FillAmount >= 1)
        {
            DrawSprite(sprite, tint, rect, scale);
            return;
        }
        var filled = ToScreen(image.FilledRect(rect));
        // Shaped sprites are cut by the fill, so the bar keeps its rounded ends where the sprite has them.
        Raylib.BeginScissorMode((int)MathF.Floor(filled.X), (int)MathF.Floor(filled.Y), (int)MathF.Ceiling(filled.Width), (int)MathF.Ceiling(filled.Height));
        DrawSprite(sprite, tint, rect, scale);
        Raylib.EndScissorMode();
    }

    private void DrawSprite(Sprite sprite, Colour tint, UiRect rect, float scale)
    {
        var r = ToScreen(rect);
        var main = Space.ToColor(Multiply(sprite.Colour, tint));
        var radius = 16 * scale;
        switch (sprite.Shape)
        {
            case SpriteShape.Solid:
                Raylib.DrawRectangleRec(r, main);
                break;
            case SpriteShape.Rounded:
                Raylib.DrawRectangleRounded(r, Roundness(r, radius), 8, main);
                break;
            case SpriteShape.Gradient:
                Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, main,
                    Space.ToColor(Multiply(sprite.Secondary ?? sprite.Colour, tint)));
                break;
            case SpriteShape.Circle:
                Raylib.DrawEllipse((int)(r.X + r.Width / 2), (int)(r.Y + r.Height / 2), r.Width / 2, r.Height / 2, main);
                break;
            case SpriteShape.Framed:
                var border = MathF.Max(2, 4 * scale);
                Raylib.DrawRectangleRounded(r, Roundness(r, radius), 8, Space.ToColor(Multiply(sprite.Secondary ?? Colour.Black, tint)));
                var inner = new Rectangle(r.X + border, r.Y + border, r.Width - 2 * border, r.Height - 2 * border);
                Raylib.DrawRectangleRounded(inner, Roundness(inner, radius - border), 8, main);
                break;
        }
    }

    private static float Roundness(Rectangle r, float radius) =>
        Math.Clamp(2 * radius / MathF.Max(1, MathF.Min(r.Width, r.Height)), 0, 1);

    private static Colour Multiply(Colour a, Colour b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private float Spacing(float size) => _ownFont ? size * 0.01f : size / 10f;

    private void DrawLabel(Label label, UiRect rect, float scale)
    {
        if (string.IsNullOrEmpty(label.Text)) return;
        var r = ToScreen(rect);
        var (fitted, size) = TextFit.ForLabel(label, r.Width, r.Height, scale, _textScale, (line, s) => Raylib.MeasureTextEx(_font, line, s, Spacing(s)).X);
        var lines = fitted.ToArray();
        var lineHeight = size * TextFit.LineHeight;
        var total = lineHeight * (lines.Length - 1) + size;
        var y = label.VerticalAlignment switch
        {
            VerticalAlignment.Top => r.Y,
            VerticalAlignment.Bottom => r.Y + r.Height - total,
            _ => r.Y + (r.Height - total) / 2,
        };
        var colour = Space.ToColor(label.Colour);
        var contrast = label.BackingColour;
        if (label.Backing == TextBacking.Plate) DrawPlate(label, lines, r, y, total, size, contrast);
        foreach (var line in lines)
        {
            var w = Raylib.MeasureTextEx(_font, line, size, Spacing(size)).X;
            var x = LineX(label, r, w);
            if (label.Backing == TextBacking.Outline) DrawOutline(line, x, y, size, contrast);
            if (label.Shadow)
            {
                var off = MathF.Max(1, size * 0.06f);
                Raylib.DrawTextEx(_font, line, new Vector2(x + off, y + off), size, Spacing(size), new Color(0, 0, 0, (int)(110 * label.Colour.A)));
            }
            Raylib.DrawTextEx(_font, line, new Vector2(x, y), size, Spacing(size), colour);
            y += lineHeight;
        }
    }

    private static float LineX(Label label, Rectangle r, float width) => label.Alignment switch
    {
        HorizontalAlignment.Left => r.X,
        HorizontalAlignment.Right => r.X + r.Width - width,
        _ => r.X + (r.Width - width) / 2,
    };

    private void DrawOutline(string line, float x, float y, float size, Colour contrast)
    {
        var c = Space.ToColor(contrast);
        // Text larger than the atlas's letters blows its texels up, and the baked rim's soft edge with
        // them, where the copies' edge stays crisp; so does text too small for the baked width.
        if (_rimShader.Id != 0 && size >= TextRim.SmallestBaked && size <= _font.BaseSize)
        {
            Raylib.DrawTextEx(_rimFont, line, new Vector2(x, y), size, Spacing(size), c);
            return;
        }
        var rim = MathF.Max(1, size * TextRim.Share);
        // Eight copies around the letters make an even rim.
        for (var dx = -1; dx <= 1; dx++)
            for (var dy = -1; dy <= 1; dy++)
                if (dx != 0 || dy != 0)
                    Raylib.DrawTextEx(_font, line, new Vector2(x + dx * rim, y + dy * rim), size, Spacing(size), c);
    }

    private void DrawPlate(Label label, string[] lines, Rectangle r, float top, float height, float size, Colour contrast)
    {
        var widest = 0f;
        var left = float.MaxValue;
        foreach (var line in lines)
        {
            var w = Raylib.MeasureTextEx(_font, line, size, Spacing(size)).X;
            widest = MathF.Max(widest, w);
            left = MathF.Min(left, LineX(label, r, w));
        }
        var pad = size * 0.35f;
        var plate = new Rectangle(left - pad, top - pad * 0.6f, widest + 2 * pad, height + 1.2f * pad);
        Raylib.DrawRectangleRounded(plate, Roundness(plate, size * 0.4f), 8, Space.ToColor(contrast with { A = contrast.A * 0.7f }));
    }

    private void DrawInputField(InputField field, UiRect rect, float scale)
    {
        if (field.Background is { } bg)
        {
            var focusTint = field.IsFocused ? Colour.White : new Colour(0.96f, 0.96f, 0.96f);
            DrawSprite(field.IsFocused ? bg with { Secondary = Colour.FromBytes(255, 170, 40) } : bg, focusTint, rect, scale);
        }
        var r = ToScreen(rect);
        var pad = 18 * scale;
        var size = TextFit.PixelSize(field.FontSize, scale, _textScale);
        var empty = field.Text.Length == 0;
        var shown = empty ? field.Placeholder : field.Text;
        var innerW = r.Width - 2 * pad;
        var caretX = Raylib.MeasureTextEx(_font, field.Text[..field.CaretPosition], size, Spacing(size)).X;
        // Long text scrolls so the caret stays in view.
        var shift = MathF.Max(0, caretX - innerW);
        var x = r.X + pad - (empty ? 0 : shift);
        var y = r.Y + (r.Height - size) / 2;
        Raylib.BeginScissorMode((int)(r.X + pad / 2), (int)r.Y, (int)(r.Width - pad), (int)r.Height);
        if (field.IsFocused && field.HasSelection)
        {
            // Selected text sits on a band of its own, so a focus that selects everything reads as "typing replaces this".
            var from = Raylib.MeasureTextEx(_font, field.Text[..field.SelectionStart], size, Spacing(size)).X;
            var to = Raylib.MeasureTextEx(_font, field.Text[..field.SelectionEnd], size, Spacing(size)).X;
            Raylib.DrawRectangleRec(new Rectangle(x + from, y - size * 0.05f, to - from, size * 1.1f), Space.ToColor(field.SelectionColour));
        }
        Raylib.DrawTextEx(_font, shown, new Vector2(x, y), size, Spacing(size), Space.ToColor(empty ? field.PlaceholderColour : field.TextColour));
        if (field.CaretVisible)
            Raylib.DrawRectangleRec(new Rectangle(r.X + pad - shift + caretX + 1, y + size * 0.05f, MathF.Max(2, 3 * scale), size * 0.9f), Space.ToColor(field.TextColour));
        Raylib.EndScissorMode();
    }

    /// <summary>At the top centre, where game layouts keep titles and scores out of the way.</summary>
    private void DrawFps(int width)
    {
        var text = $"{Raylib.GetFPS()} fps";
        const float size = 20;
        var w = Raylib.MeasureTextEx(_font, text, size, Spacing(size)).X;
        var box = new Rectangle((width - w) / 2 - 8, 8, w + 16, size + 8);
        Raylib.DrawRectangleRounded(box, 0.4f, 6, new Color(0, 0, 0, 140));
        Raylib.DrawTextEx(_font, text, new Vector2(box.X + 8, box.Y + 4), size, Spacing(size), new Color(140, 255, 140, 255));
    }
}
