/*
 * Turns a target relative to angles captured once, either by Start or by the first effective
 * moveToTime, whichever runs first. Each step adds the curve to that fixed base: a base of 30 and
 * a curve value of 15 give 45, however often the step repeats.
 */
using System.Numerics;

namespace Racktopia.Anim;

/// <summary>Local z angle = the angle when the component started plus <see cref="zRotation"/>(t).</summary>
public sealed class SimpleAnimationRotationRelative : SimpleAnimation
{
    public Transform? targetTransform;
    public AnimationCurve zRotation = new();

    private bool baseTaken;
    private Vector3 baseAngles;

    public override void moveToTime(float time)
    {
        Transform? target = ResolveTarget(targetTransform);
        if (target == null || !HasKeys(zRotation))
        {
            return;
        }

        TakeBase(target);
        target.localEulerAngles = new Vector3(baseAngles.X, baseAngles.Y, baseAngles.Z + zRotation.Evaluate(time));
    }

    protected override void Start()
    {
        Transform? target = ResolveTarget(targetTransform);
        if (target != null)
        {
            TakeBase(target);
        }
    }

    private void TakeBase(Transform target)
    {
        // Without this guard, a later call would take an already turned angle as the base.
        if (!baseTaken)
        {
            baseAngles = target.localEulerAngles;
            baseTaken = true;
        }
    }
}
