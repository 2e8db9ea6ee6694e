/*
 * Scales a target uniformly and switches it on or off as the scale crosses a threshold.
 * setDirection shows the target and clears the step history; moveToTime then compares each scale
 * with the previous one, so the first step after a direction change only records.
 */
using System.Numerics;

namespace Racktopia.Anim;

/// <summary>
/// Local scale from <see cref="scaleAllForward"/> (or <see cref="scaleAllReverse"/> in reverse when it has
/// keys); with <see cref="deactivateAuto"/> the target hides while its scale is below the threshold.
/// </summary>
public sealed class SimpleAnimationBoing : SimpleAnimation
{
    public Transform? targetTransform;
    public AnimationCurve scaleAllForward = new();
    public AnimationCurve scaleAllReverse = new();
    public bool deactivateAuto = true;
    public float scaleThreshold = 0.05f;

    private bool currentForward = true;
    private bool stepped;
    private float lastScale;

    public override void setDirection(bool forward)
    {
        currentForward = forward;
        stepped = false;
        Transform? target = ResolveTarget(targetTransform);
        // This component's own object is left alone here and in moveToTime, since hiding it would
        // also deactivate the component.
        if (target != null && target != transform && !target.gameObject.activeSelf)
        {
            target.gameObject.SetActive(true);
        }
    }

    public override void moveToTime(float time)
    {
        Transform? target = ResolveTarget(targetTransform);
        if (target == null)
        {
            return;
        }

        AnimationCurve curve = !currentForward && HasKeys(scaleAllReverse) ? scaleAllReverse : scaleAllForward;
        if (!HasKeys(curve))
        {
            return;
        }

        float scale = curve.Evaluate(time);
        target.localScale = Vector3.One * scale;
        if (deactivateAuto && stepped && target != transform)
        {
            // Only a crossing toggles. With the threshold at 0.05, going from 0.02 to 0.05 shows
            // the target and from 0.05 to 0.04 hides it.
            if (lastScale < scaleThreshold && scale >= scaleThreshold)
            {
                target.gameObject.SetActive(true);
            }
            else if (lastScale >= scaleThreshold && scale < scaleThreshold)
            {
                target.gameObject.SetActive(false);
            }
        }

        stepped = true;
        lastScale = scale;
    }
}
