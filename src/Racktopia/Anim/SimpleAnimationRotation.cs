/*
 * Sets an absolute z angle while reusing x and y angles captured once, so they do not depend on
 * reading angles back after each write.
 */
using System.Numerics;

namespace Racktopia.Anim;

/// <summary>Local z angle (degrees) = <see cref="zRotation"/>(t); x and y as found at first use.</summary>
public sealed class SimpleAnimationRotation : SimpleAnimation
{
    public Transform? targetTransform;
    public AnimationCurve zRotation = new();

    private bool baseTaken;
    private Vector3 baseAngles;

    public override void moveToTime(float time)
    {
        Transform? target = ResolveTarget(targetTransform);
        // Without keys nothing is written and no base is captured.
        if (target == null || !HasKeys(zRotation))
        {
            return;
        }

        if (!baseTaken)
        {
            baseAngles = target.localEulerAngles;
            baseTaken = true;
        }

        target.localEulerAngles = new Vector3(baseAngles.X, baseAngles.Y, zRotation.Evaluate(time));
    }
}
