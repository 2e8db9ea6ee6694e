/*
 * Rewinds the animator on the same object at each enable, then plays it at once or through a
 * delayed callback. Without an animator it logs an error and does nothing else.
 */
using Racktopia.Core.Foundation;

namespace Racktopia.Anim;

/// <summary>On every enable, parks its object's animator at the front and plays it forward after a (varied) delay.</summary>
public sealed class SimpleAnimatorPlayOnEnable : Engine.Objects.Behaviour
{
    public float delayTime;
    public float delayTimeTweakageRange;

    private Action? play;

    protected override void OnEnable()
    {
        SimpleAnimator? animator = GetComponent<SimpleAnimator>();
        if (animator == null)
        {
            MDebug.LogError("[SimpleAnimatorPlayOnEnable] No SimpleAnimator on " + gameObject.name);
            return;
        }

        // Posing comes before the delay so that the object waits in its first pose, not in the one
        // left by an earlier play.
        animator.moveToFront();
        if (delayTimeTweakageRange > 0f)
        {
            delayTime *= 1f + CosmeticRandom.Range(-delayTimeTweakageRange, delayTimeTweakageRange);
        }

        if (delayTime <= 0f)
        {
            animator.playForward();
        }
        else
        {
            // The delegate is created on the first delayed play and reused on later enables.
            play ??= animator.playForward;
            AnimationHelper.playAfterDelay(this, delayTime, play);
        }
    }
}
