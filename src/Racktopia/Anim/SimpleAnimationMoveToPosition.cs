/*
 * Moves a target between two transforms whose positions are read afresh at each step, so endpoints
 * that move are followed. setDirection decides whether moveToTime acts at all and whether it uses
 * the curve or a straight fraction of the duration.
 */
namespace Racktopia.Anim;

/// <summary>World position from <see cref="startPoint"/> to <see cref="endPoint"/> along <see cref="movementCurve"/>.</summary>
public sealed class SimpleAnimationMoveToPosition : SimpleAnimation
{
    public Transform? targetTransform;
    public Transform? startPoint;
    public Transform? endPoint;
    public AnimationCurve movementCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public bool playsLinearInReverse = true;
    public bool playsForward = true;
    public bool playsReverse = true;

    private bool currentForward = true;

    public override void setDirection(bool forward) => currentForward = forward;

    public override void moveToTime(float time)
    {
        Transform? target = ResolveTarget(targetTransform);
        if (target == null || startPoint == null || endPoint == null || !(currentForward ? playsForward : playsReverse))
        {
            return;
        }

        float a = !currentForward && playsLinearInReverse ? LinearFraction(time) : movementCurve.Evaluate(time);
        target.position = AnimationHelper.lerpNoClamp(startPoint.position, endPoint.position, a);
    }

    /// <summary>
    /// With a duration of 2, time 0.5 gives 0.25, a quarter of the way from start to end; a zero
    /// duration gives the end point.
    /// </summary>
    private float LinearFraction(float time) => duration > 0f ? time / duration : 1f;
}
