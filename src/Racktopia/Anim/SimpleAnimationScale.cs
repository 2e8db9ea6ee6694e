using System.Numerics;

namespace Racktopia.Anim;

/// <summary>Local scale = (1, 1, 1) x <see cref="scaleAll"/>(t), or (1, 1, 1) when the curve has no keys.</summary>
public sealed class SimpleAnimationScale : SimpleAnimation
{
    public Transform? targetTransform;
    public AnimationCurve scaleAll = new();

    public override void moveToTime(float time)
    {
        Transform? target = ResolveTarget(targetTransform);
        if (target != null)
        {
            target.localScale = Vector3.One * (HasKeys(scaleAll) ? scaleAll.Evaluate(time) : 1f);
        }
    }
}
