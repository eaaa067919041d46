/*
 * Says where text sits across its rectangle; the zero value is Left, though Text starts at Center.
 */
namespace TetraIsles.Engine.UI;

public enum TextAlign
{
    Left = 0,
    Center = 1,
    Right = 2,
}
