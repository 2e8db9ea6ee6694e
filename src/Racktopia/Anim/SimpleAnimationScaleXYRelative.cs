/*
 * Scales x and y separately against a captured base, so repeated steps do not compound. OnEnable
 * renews the base each time it finds a target; moveToTime captures one only if none exists yet.
 */
using System.Numerics;

namespace Racktopia.Anim;

/// <summary>Local x and y scale = the base scale times their curves; the base is taken when enabled and at first use.</summary>
public sealed class SimpleAnimationScaleXYRelative : SimpleAnimation
{
    public Transform? targetTransform;
    public AnimationCurve xScale = new();
    public AnimationCurve yScale = new();

    private bool baseTaken;
    private Vector3 baseScale = Vector3.One;

    public override void moveToTime(float time)
    {
        Transform? target = ResolveTarget(targetTransform);
        if (target == null)
        {
            return;
        }

        if (!baseTaken)
        {
            baseScale = target.localScale;
            baseTaken = true;
        }

        Vector3 s = target.localScale;
        // An axis without keys keeps its current scale, not the base, so changes made elsewhere to
        // it or to z survive. A base x of 2 with a curve value of 0.5 gives 1.
        target.localScale = new Vector3(
            HasKeys(xScale) ? baseScale.X * xScale.Evaluate(time) : s.X,
            HasKeys(yScale) ? baseScale.Y * yScale.Evaluate(time) : s.Y,
            s.Z);
    }

    protected override void OnEnable()
    {
        Transform? target = ResolveTarget(targetTransform);
        if (target != null)
        {
            baseScale = target.localScale;
            baseTaken = true;
        }
    }
}
