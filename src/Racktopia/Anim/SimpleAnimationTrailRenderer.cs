/*
 * Drives a named float and the width of a trail from two curves on each step, doing nothing
 * without a trail.
 */
namespace Racktopia.Anim;

/// <summary>A trail's material property <see cref="alphaVariable"/> = <see cref="alphaCurve"/>(t) and its width multiplier = <see cref="widthCurve"/>(t).</summary>
public sealed class SimpleAnimationTrailRenderer : SimpleAnimation
{
    public ITrailTarget? trail;
    public string alphaVariable = "_Alpha";
    public AnimationCurve alphaCurve = new();
    public AnimationCurve widthCurve = new();

    public override void moveToTime(float time)
    {
        if (trail == null)
        {
            return;
        }

        // The curves are checked separately, so one without keys leaves its own value untouched
        // while the other still plays.
        if (HasKeys(alphaCurve))
        {
            trail.SetFloat(alphaVariable, alphaCurve.Evaluate(time));
        }

        if (HasKeys(widthCurve))
        {
            trail.widthMultiplier = widthCurve.Evaluate(time);
        }
    }
}
