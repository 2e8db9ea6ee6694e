/*
 * Gives each axis its own curve, so the path between the two transforms can bend. Both endpoints
 * are read again at each step, and the curves are sampled at the animator's time in seconds.
 */
using System.Numerics;

namespace Racktopia.Anim;

/// <summary>World x along <see cref="xMovementCurve"/> and y along <see cref="yMovementCurve"/> between two transforms; z kept.</summary>
public sealed class SimpleAnimationMoveToPositionXY : SimpleAnimation
{
    public Transform? targetTransform;
    public Transform? startPoint;
    public Transform? endPoint;
    public AnimationCurve xMovementCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve yMovementCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public override void moveToTime(float time)
    {
        Transform? target = ResolveTarget(targetTransform);
        if (target == null || startPoint == null || endPoint == null)
        {
            return;
        }

        Vector3 a = startPoint.position;
        Vector3 b = endPoint.position;
        // From (0, 0) to (10, 4), curve values 0.5 and 0.25 give (5, 1); z comes from the target,
        // not the endpoints.
        target.position = new Vector3(
            AnimationHelper.lerpNoClamp(a.X, b.X, xMovementCurve.Evaluate(time)),
            AnimationHelper.lerpNoClamp(a.Y, b.Y, yMovementCurve.Evaluate(time)),
            target.position.Z);
    }
}
