/*
 * Tells which fields of a draw item are filled: sprite or text.
 */
namespace Morvane.Engine.UI;

public enum UIDrawKind
{
    Image,
    Label,
}
