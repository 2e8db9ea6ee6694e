/*
 * Damps or boosts a 2D body's current velocity by a curve value on each step, and logs a missing
 * body once per component.
 */
using Racktopia.Core.Foundation;

namespace Racktopia.Anim;

/// <summary>Multiplies a 2D body's velocity by <see cref="lerpCurve"/>(t) at every step.</summary>
public sealed class SimpleAnimationGateRigidBodyVelocity : SimpleAnimation
{
    public IRigidBody2D? body;
    public AnimationCurve lerpCurve = AnimationCurve.Constant(0f, 1f, 1f);

    private bool warned;

    public override void moveToTime(float time)
    {
        if (body == null)
        {
            if (!warned)
            {
                warned = true;
                MDebug.LogError("[SimpleAnimationGateRigidBodyVelocity] unassigned rigidbody on animation for object: " + gameObject.name);
            }

            return;
        }

        // The factor compounds over the steps: a constant 0.5 turns a speed of 8 into 4, then 2.
        body.velocity *= lerpCurve.Evaluate(time);
    }
}
