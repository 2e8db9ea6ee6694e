/*
 * Replaces only the position step of the base class, whose target and direction checks still run
 * first. When reversing linearly, both axes get the same fraction, so the path is a straight line.
 */
using System.Numerics;

namespace Racktopia.Anim;

/// <summary>World x along <c>movementCurve</c>, y along <see cref="additionalAxisCurve"/>; z kept.</summary>
public sealed class SimpleAnimationMoveToWorldPositionXY : SimpleAnimationMoveToWorldPosition
{
    public AnimationCurve additionalAxisCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    protected override void Apply(Transform target, float time)
    {
        float x = AnimationHelper.lerpNoClamp(startPoint.X, endPoint.X, Fraction(movementCurve, time));
        float y = AnimationHelper.lerpNoClamp(startPoint.Y, endPoint.Y, Fraction(additionalAxisCurve, time));
        target.position = new Vector3(x, y, target.position.Z);
    }
}
