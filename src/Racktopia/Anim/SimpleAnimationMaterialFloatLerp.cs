/*
 * Writes a curve's value into a named float property of a material target on each step; without a
 * target or curve keys the property stays as it was.
 */
namespace Racktopia.Anim;

/// <summary>The float property <see cref="matVariable"/> = <see cref="lerpCurve"/>(t).</summary>
public sealed class SimpleAnimationMaterialFloatLerp : SimpleAnimation
{
    public IMaterialPropertyTarget? target;
    public string matVariable = "_Value";
    public AnimationCurve lerpCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public override void moveToTime(float time)
    {
        if (target != null && HasKeys(lerpCurve))
        {
            target.SetFloat(matVariable, lerpCurve.Evaluate(time));
        }
    }
}
