/*
 * Lists four directions, two horizontal and two vertical, as opposite pairs.
 */
namespace Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
