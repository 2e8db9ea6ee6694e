/*
 * Multiplies a captured base scale by the curve at each step, so a base of 2 and a curve value of
 * 1.5 give 3. OnEnable captures the base, and moveToTime does so only if no target was available
 * then.
 */
using System.Numerics;
using Racktopia.Core.Foundation;

namespace Racktopia.Anim;

/// <summary>Local scale = the scale found when enabled x <see cref="scaleAll"/>(t).</summary>
public sealed class SimpleAnimationScaleRelative : SimpleAnimation
{
    public Transform? targetTransform;
    public AnimationCurve scaleAll = new();

    private bool baseTaken;
    private Vector3 baseScale = Vector3.One;
    private bool warned;

    public override void moveToTime(float time)
    {
        Transform? target = ResolveTarget(targetTransform);
        if (target == null)
        {
            return;
        }

        if (!HasKeys(scaleAll))
        {
            // Logs once per component instead of at every step.
            if (!warned)
            {
                warned = true;
                MDebug.LogError("[SimpleAnimationScaleRelative] Scale All AnimationCurve on " + gameObject.name + " has no keys");
            }

            return;
        }

        if (!baseTaken)
        {
            baseScale = target.localScale;
            baseTaken = true;
        }

        target.localScale = baseScale * scaleAll.Evaluate(time);
    }

    protected override void OnEnable()
    {
        Transform? target = ResolveTarget(targetTransform);
        if (target != null)
        {
            // Replaces any earlier base, so the scale the target has at this moment is what a
            // curve value of 1 stands for.
            baseScale = target.localScale;
            baseTaken = true;
        }
    }
}
