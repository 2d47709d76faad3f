/*
 * Sets the axis a scrollbar runs along and where 0 lies.
 */
namespace Engine.UI;

public enum ScrollbarDirection
{
    LeftToRight,
    BottomToTop,
}
