/*
 * Shifts a target's local x and y around a base that is read once, on the first step that finds a
 * target. Each step writes base plus offset instead of adding to the current position, so steps
 * may repeat or come in any order without drift.
 */
using System.Numerics;
using Racktopia.Core.Foundation;

namespace Racktopia.Anim;

/// <summary>Local x, y = the position found at first use plus the offset curves.</summary>
public sealed class SimpleAnimationAdjustPosition : SimpleAnimation
{
    public Transform? targetTransform;
    public AnimationCurve xOffset = new();
    public AnimationCurve yOffset = new();

    private bool baseTaken;
    private Vector2 basePosition;

    public override void moveToTime(float time)
    {
        Transform? target = ResolveTarget(targetTransform);
        if (target == null)
        {
            MDebug.LogError("[SimpleAnimationAdjustPosition] Both targetTransform and getMyTransform are not set on " + gameObject.name);
            enabled = false;
            return;
        }

        if (!baseTaken)
        {
            basePosition = LocalPlacement.GetXY(target);
            baseTaken = true;
        }

        // An axis whose curve has no keys is written back to its base value.
        LocalPlacement.SetXY(
            target,
            basePosition.X + (HasKeys(xOffset) ? xOffset.Evaluate(time) : 0f),
            basePosition.Y + (HasKeys(yOffset) ? yOffset.Evaluate(time) : 0f));
    }
}
