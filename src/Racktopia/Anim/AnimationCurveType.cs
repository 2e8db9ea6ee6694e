/*
 * Names the curves, with numbers that CurveLibrary uses as array indexes, so they must run from 0
 * to 15 without gaps.
 */
namespace Racktopia.Anim;

/// <summary>The named curves of the curve library.</summary>
public enum AnimationCurveType
{
    linear = 0,
    easeInEaseOut = 1,
    easeIn = 2,
    easeOut = 3,
    ring = 4,
    bounce = 5,
    overshoot = 6,
    UIPanelMoveIn = 7,
    UIScalePop = 8,
    UIScalePopIn = 9,
    UIScalePopInSmall = 10,
    UIScalePopOut = 11,
    UIScalePopDown = 12,
    mechanicalEaseInEaseOut = 13,
    mechanicalEaseIn = 14,
    mechanicalEaseOut = 15,
}
