using MinuteMayhem.Engine.UI;

namespace MinuteMayhem.Game.Home;

/// <summary>Shows the error text's small backing only while the text has something to say.</summary>
public sealed class ErrorTextView : Component
{
    public Label? Text;

    /// <summary>The object that holds the text and its backing; hidden while the text is empty.</summary>
    public SceneObject? Box;

    public override void onLateFrame()
    {
        if (Text is null || Box is null) return;
        var shown = Text.Text.Length > 0;
        if (Box.ActiveSelf != shown) Box.SetActive(shown);
    }
}
