/*
 * Moves a target between two stored world points, and serves as a base for variants. moveToTime
 * resolves the target and checks that the current direction may play, then calls the virtual
 * Apply, which writes the position using Fraction.
 */
using System.Numerics;

namespace Racktopia.Anim;

/// <summary>World position between two fixed points along <see cref="movementCurve"/>.</summary>
public class SimpleAnimationMoveToWorldPosition : SimpleAnimation
{
    public Transform? targetTransform;
    public Vector3 startPoint;
    public Vector3 endPoint;
    public AnimationCurve movementCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public bool playsLinearInReverse = true;
    public bool playsForward = true;
    public bool playsReverse = true;

    protected bool currentForward { get; private set; } = true;

    public override void setDirection(bool forward) => currentForward = forward;

    public override void moveToTime(float time)
    {
        Transform? target = ResolveTarget(targetTransform);
        if (target == null || !(currentForward ? playsForward : playsReverse))
        {
            return;
        }

        Apply(target, time);
    }

    /// <summary>
    /// Override this to change how the position is built; moveToTime has already ruled out a null
    /// target and a disabled direction.
    /// </summary>
    protected virtual void Apply(Transform target, float time) =>
        target.position = AnimationHelper.lerpNoClamp(startPoint, endPoint, Fraction(movementCurve, time));

    /// <summary>The curve's value, or the straight fraction of the duration when reversing linearly.</summary>
    protected float Fraction(AnimationCurve curve, float time)
    {
        // The curve is ignored here: with a duration of 4, time 1 gives 0.25 whichever curve was
        // passed.
        if (!currentForward && playsLinearInReverse)
        {
            return duration > 0f ? time / duration : 1f;
        }

        return curve.Evaluate(time);
    }
}
