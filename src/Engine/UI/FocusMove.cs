namespace MinuteMayhem.Engine.UI;

/// <summary>Where a key asks the focus to go: along the Tab order, or towards a side of the screen.</summary>
public enum FocusMove
{
    None,
    Next,
    Previous,
    Left,
    Right,
    Up,
    Down,
}
