namespace MinuteMayhem.Engine.UI;

/// <summary>
/// A container of widgets that is shown and hidden as a whole: hiding deactivates its object, so its
/// children neither draw nor take input. An optional background fills its rectangle.
/// </summary>
public sealed class Panel : Widget
{
    /// <summary>Background; null for none. A panel without background lets presses through.</summary>
    public Sprite? Background;

    public bool IsShown => SceneObject.ActiveSelf;

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);

    public void SetShown(bool shown) => SceneObject.SetActive(shown);
}
