using System.Numerics;

namespace Racktopia.Anim;

/// <summary>Local x and y scale from their curves (each only with keys); z kept.</summary>
public sealed class SimpleAnimationScaleXY : SimpleAnimation
{
    public Transform? targetTransform;
    public AnimationCurve xScale = new();
    public AnimationCurve yScale = new();

    public override void moveToTime(float time)
    {
        Transform? target = ResolveTarget(targetTransform);
        if (target == null)
        {
            return;
        }

        Vector3 s = target.localScale;
        target.localScale = new Vector3(
            HasKeys(xScale) ? xScale.Evaluate(time) : s.X,
            HasKeys(yScale) ? yScale.Evaluate(time) : s.Y,
            s.Z);
    }
}
