/*
 * Axis and sense of a slider; an unset field is LeftToRight, value zero.
 */
namespace Vantor.Platform.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
