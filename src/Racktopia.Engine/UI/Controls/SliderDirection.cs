/*
 * Sets which way a slider's value grows along its track.
 */
namespace Racktopia.Engine.UI.Controls;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
