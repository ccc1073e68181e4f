/*
 * Tags each recorded command, so replaying it picks the matching draw call.
 */
namespace Morvane.Desktop.UI;

public enum UiCommandKind
{
    Rect,
    Text,
    Image,
    Caret,
}
