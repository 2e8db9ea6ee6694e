/*
 * Starts the animator on the same object once this component starts, either at once or through a
 * delayed callback. It does not pose the animator beforehand, so the members keep their current
 * look during the delay.
 */
using Racktopia.Core.Foundation;

namespace Racktopia.Anim;

/// <summary>When it starts, plays its object's animator forward from the front after a (slightly varied) delay.</summary>
public sealed class SimpleAnimatorPlayOnAwake : Engine.Objects.Behaviour
{
    public float delayTime;
    public float delayTimeTweakageRange;

    protected override void Start()
    {
        if (delayTimeTweakageRange > 0f)
        {
            // The range is a fraction of the delay: 2 seconds with a range of 0.1 becomes 1.8 to
            // 2.2.
            delayTime *= 1f + CosmeticRandom.Range(-delayTimeTweakageRange, delayTimeTweakageRange);
        }

        SimpleAnimator? animator = GetComponent<SimpleAnimator>();
        if (animator == null)
        {
            MDebug.LogError("[SimpleAnimatorPlayOnAwake] No SimpleAnimator on " + gameObject.name);
            return;
        }

        if (delayTime > 0f)
        {
            AnimationHelper.playAfterDelay(this, delayTime, animator.playForward);
        }
        else
        {
            animator.playForward();
        }
    }
}
