using System.Numerics;

namespace Racktopia.Anim;

/// <summary>Local x = <see cref="xOffset"/>(t), y = <see cref="yOffset"/>(t) for the curves with keys; the rest as found at first use.</summary>
public sealed class SimpleAnimationPosition : SimpleAnimation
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
            return;
        }

        if (!baseTaken)
        {
            basePosition = LocalPlacement.GetXY(target);
            baseTaken = true;
        }

        float x = HasKeys(xOffset) ? xOffset.Evaluate(time) : basePosition.X;
        float y = HasKeys(yOffset) ? yOffset.Evaluate(time) : basePosition.Y;
        LocalPlacement.SetXY(target, x, y);
    }
}
