namespace Racktopia.Anim;

/// <summary>While <see cref="pauseCurve"/>(t) is above 0.5 the other animator plays; otherwise it is stopped at its front.</summary>
public sealed class SimpleAnimationPauseAnotherAnimator : SimpleAnimation
{
    public SimpleAnimator? otherAnimator;
    public AnimationCurve pauseCurve = new();

    public override void moveToTime(float time)
    {
        if (otherAnimator == null || otherAnimator.isDestroyed || otherAnimator == controllingAnimator() || !HasKeys(pauseCurve))
        {
            return;
        }

        if (pauseCurve.Evaluate(time) > 0.5f)
        {
            if (!otherAnimator.animationIsPlaying())
            {
                otherAnimator.restartAnimation(true, null);
            }
        }
        else if (otherAnimator.animationIsPlaying())
        {
            otherAnimator.stopAndMoveToFront();
        }
    }
}
