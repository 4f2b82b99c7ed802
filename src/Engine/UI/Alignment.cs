/*
 * Independent horizontal and vertical choices; the default values are Left and Bottom.
 */
namespace MinuteMayhem.Engine.UI;

public enum HorizontalAlignment
{
    Left,
    Centre,
    Right,
}

public enum VerticalAlignment
{
    Bottom,
    Middle,
    Top,
}
