using System.Numerics;

namespace MinuteMayhem.Engine.UI;

/// <summary>
/// Shortcuts that build widget objects. Positions and sizes are reference pixels; the widget hangs
/// from <c>anchor</c> of its parent (default: the centre) with its own matching point (its pivot)
/// placed there, so <c>anchor: Anchor.TopLeft, position: (20, -20)</c> puts a widget's top-left
/// corner 20 px in from the parent's top-left corner.
/// </summary>
public static class Ui
{
    /// <summary>A new canvas object at the scene's root.</summary>
    public static Canvas Canvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var obj = scene.CreateObject(name);
        return obj.AddComponent(new Canvas { SortOrder = sortOrder }) as Canvas ?? throw new InvalidOperationException();
    }

    public static Panel Panel(SceneObject parent, string name, Vector2 position, Vector2 size, Sprite? background = null, Vector2? anchor = null) =>
        Make(parent, name, new Panel { Background = background }, position, size, anchor);

    /// <summary>A panel that fills its parent (the whole screen under a canvas).</summary>
    public static Panel FullScreenPanel(SceneObject parent, string name, Sprite? background = null)
    {
        var panel = Make(parent, name, new Panel { Background = background }, Vector2.Zero, Vector2.Zero, null);
        panel.Stretch = true;
        return panel;
    }

    public static Label Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize = 36,
                              Colour? colour = null, HorizontalAlignment alignment = HorizontalAlignment.Centre, Vector2? anchor = null) =>
        Make(parent, name, new Label { Text = text, FontSize = fontSize, Colour = colour ?? Colour.White, Alignment = alignment }, position, size, anchor);

    public static Image Image(SceneObject parent, string name, Sprite? sprite, Vector2 position, Vector2 size, Vector2? anchor = null) =>
        Make(parent, name, new Image { Sprite = sprite }, position, size, anchor);

    /// <summary>A button: an image with the sprite, a centred caption label as its child "Text", and <paramref name="onClick"/> bound.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 position, Vector2 size, Sprite? sprite = null,
                                Action? onClick = null, float fontSize = 36, Colour? captionColour = null, Vector2? anchor = null)
    {
        var image = Make(parent, name, new Image { Sprite = sprite ?? Sprite.Rounded(Colour.FromBytes(255, 170, 40), "button") }, position, size, anchor);
        var button = new Button();
        image.SceneObject.AddComponent(button);
        var label = new Label { Text = caption, FontSize = fontSize, Colour = captionColour ?? Colour.White, Stretch = true };
        var text = new SceneObject("Text");
        text.AddComponent(label);
        image.SceneObject.AddChild(text);
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    public static InputField InputField(SceneObject parent, string name, Vector2 position, Vector2 size, string placeholder = "",
                                        int characterLimit = 0, float fontSize = 36, Vector2? anchor = null) =>
        Make(parent, name, new InputField { Placeholder = placeholder, CharacterLimit = characterLimit, FontSize = fontSize }, position, size, anchor);

    private static T Make<T>(SceneObject parent, string name, T widget, Vector2 position, Vector2 size, Vector2? anchor) where T : Widget
    {
        var a = anchor ?? Anchor.Centre;
        widget.Anchor = a;
        widget.Pivot = a;
        widget.Position = position;
        widget.Size = size;
        var obj = new SceneObject(name);
        obj.AddComponent(widget);
        parent.AddChild(obj);
        return widget;
    }
}
