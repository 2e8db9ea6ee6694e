using System.Numerics;

namespace Racktopia.Anim;

/// <summary>
/// Local scale = (1, 1, 1) x a library curve (stretched over the duration) x <see cref="scaleOffset"/>; with
/// <see cref="swapCurvesOnReverse"/> the reverse play uses <see cref="reverseScaleCurve"/>.
/// </summary>
public sealed class SimpleAnimationScaleCurveType : SimpleAnimation
{
    public Transform? targetTransform;
    public AnimationCurveType forwardScaleCurve = AnimationCurveType.UIPanelMoveIn;
    public AnimationCurveType reverseScaleCurve = AnimationCurveType.easeOut;
    public bool swapCurvesOnReverse;
    public float scaleOffset = 1f;
    public float timeOffset;

    private AnimationCurve? curveToUse;

    public override void setDirection(bool forward) =>
        curveToUse = AnimationHelper.curve(!forward && swapCurvesOnReverse ? reverseScaleCurve : forwardScaleCurve);

    public override void moveToTime(float time)
    {
        Transform? target = ResolveTarget(targetTransform);
        if (target == null)
        {
            return;
        }

        curveToUse ??= AnimationHelper.curve(forwardScaleCurve);
        target.localScale = Vector3.One * (EvaluateStretched(curveToUse, time, timeOffset) * scaleOffset);
    }
}
