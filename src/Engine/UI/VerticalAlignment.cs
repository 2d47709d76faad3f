/*
 * Names three vertical placements; Top is zero, hence the default value.
 */
namespace Engine.UI;

public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
