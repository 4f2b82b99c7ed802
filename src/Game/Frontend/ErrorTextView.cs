using MinuteMayhem.Engine;
using MinuteMayhem.Engine.UI;

namespace MinuteMayhem.Game.Frontend;

/// <summary>Shows the error text's small backing only while the text has something to say.</summary>
public sealed class ErrorTextView : Component
{
    public Label? text;

    /// <summary>The object that holds the text and its backing; hidden while the text is empty.</summary>
    public SceneObject? box;

    public override void onLateFrame()
    {
        if (text is null || box is null) return;
        var shown = text.text.Length > 0;
        if (box.ActiveSelf != shown) box.SetActive(shown);
    }
}
