/*
 * Offsets a target's local x and y from a base that can be renewed between runs. OnEnable and
 * setDirection both go through TakeBase, and moveToTime calls it only if no base exists yet, for
 * instance when the target was assigned after enabling.
 */
using System.Numerics;

namespace Racktopia.Anim;

/// <summary>Local x, y = the base position plus the offset curves. The base is taken when enabled and when the direction is set.</summary>
public sealed class SimpleAnimationPositionRelative : SimpleAnimation
{
    public Transform? targetTransform;
    public AnimationCurve xOffset = new();
    public AnimationCurve yOffset = new();
    public bool updateBasePositionEveryEnable = true;

    private bool baseTaken;
    private Vector2 basePosition;

    public override void setDirection(bool forward) => TakeBase();

    public override void moveToTime(float time)
    {
        Transform? target = ResolveTarget(targetTransform);
        if (target == null)
        {
            return;
        }

        if (!baseTaken)
        {
            TakeBase();
        }

        float x = basePosition.X + (HasKeys(xOffset) ? xOffset.Evaluate(time) : 0f);
        float y = basePosition.Y + (HasKeys(yOffset) ? yOffset.Evaluate(time) : 0f);
        LocalPlacement.SetXY(target, x, y);
    }

    protected override void OnEnable() => TakeBase();

    private void TakeBase()
    {
        Transform? target = ResolveTarget(targetTransform);
        // With updateBasePositionEveryEnable off, the first base taken is kept for good.
        if (target == null || (baseTaken && !updateBasePositionEveryEnable))
        {
            return;
        }

        // Reads where the target stands now, including any offset already applied: a target left
        // at x 15 gets 15 as its base.
        basePosition = LocalPlacement.GetXY(target);
        baseTaken = true;
    }
}
