/*
 * Sets where Text.Populate starts each line horizontally within its rect.
 */
namespace Engine.UI;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
