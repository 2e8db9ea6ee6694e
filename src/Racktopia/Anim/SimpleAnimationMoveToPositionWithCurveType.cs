/*
 * Moves a target between transforms along a curve fetched from the shared AnimationHelper.
 * setDirection stores the direction and picks the matching curve; moveToTime picks the start
 * transform, checks that this direction may play, and places the target. Both need
 * AnimationHelper.instance and only log an error without it.
 */
using System.Numerics;
using Racktopia.Core.Foundation;

namespace Racktopia.Anim;

/// <summary>
/// World position from a start to an end transform along a curve of the library, stretched over the
/// animator's duration; a positive <see cref="timeOffset"/> starts the motion that many seconds late.
/// Not clamped: an overshooting curve overshoots.
/// </summary>
public sealed class SimpleAnimationMoveToPositionWithCurveType : SimpleAnimation
{
    public Transform? targetTransform;
    public Transform? startPoint;
    public Transform? endPoint;
    public Transform? reverseStartPoint;
    public AnimationCurveType forwardMovementCurve = AnimationCurveType.UIScalePop;
    public AnimationCurveType reverseMovementCurve = AnimationCurveType.easeOut;
    public float timeOffset;
    public bool playsForward = true;
    public bool playsReverse = true;
    public bool currentDirectionForward = true;

    private AnimationCurve? animationCurveToUse;

    public override void setDirection(bool forward)
    {
        AnimationHelper? helper = AnimationHelper.instance;
        // Returning here keeps the previous direction and curve.
        if (helper == null)
        {
            MDebug.LogError("[SimpleAnimationMoveToPositionWithCurveType] AnimationHelper.instance is null. What? How? Was called on " + gameObject.name);
            return;
        }

        currentDirectionForward = forward;
        animationCurveToUse = helper.curveWithType(!forward && playsReverse ? reverseMovementCurve : forwardMovementCurve);
    }

    public override void moveToTime(float time)
    {
        AnimationHelper? helper = AnimationHelper.instance;
        if (helper == null)
        {
            MDebug.LogError("[SimpleAnimationMoveToPositionWithCurveType] AnimationHelper.instance is null. What? How? Was called on " + gameObject.name);
            return;
        }

        // The reverse start replaces only the start; endPoint serves both directions.
        Transform? from = !currentDirectionForward && playsReverse && reverseStartPoint != null ? reverseStartPoint : startPoint;
        // Covers a first step that comes before any successful setDirection.
        animationCurveToUse ??= helper.curveWithType(forwardMovementCurve);
        Transform? target = ResolveTarget(targetTransform);
        if (target == null || from == null || endPoint == null || !(currentDirectionForward ? playsForward : playsReverse))
        {
            return;
        }

        Vector3 start = from.position;
        // With a duration of 2 and an offset of 0.5, time 1 samples the curve at (1 - 0.5) / 2 =
        // 0.25. A duration of zero counts as 1 second.
        target.position = start + ((endPoint.position - start) * EvaluateStretched(animationCurveToUse, time, timeOffset));
    }
}
