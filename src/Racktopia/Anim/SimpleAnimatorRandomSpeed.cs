using Racktopia.Core.Foundation;

namespace Racktopia.Anim;

/// <summary>Each time the direction is set, varies its animator's speed for that direction by a random amount.</summary>
public sealed class SimpleAnimatorRandomSpeed : SimpleAnimation
{
    public float baseForwardSpeed = 1f;
    public float forwardTweakRange = 0.2f;
    public float baseReverseSpeed = 1f;
    public float reverseTweakRange = 0.2f;

    public override void setDirection(bool forward)
    {
        SimpleAnimator? animator = controllingAnimator();
        if (animator == null)
        {
            return;
        }

        if (forward)
        {
            animator.forwardSpeed = baseForwardSpeed + CosmeticRandom.Range(-forwardTweakRange, forwardTweakRange);
        }
        else
        {
            animator.reverseSpeed = baseReverseSpeed + CosmeticRandom.Range(-reverseTweakRange, reverseTweakRange);
        }
    }
}
