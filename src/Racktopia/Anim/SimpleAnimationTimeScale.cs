namespace Racktopia.Anim;

/// <summary>The game's time scale = <see cref="lerpCurve"/>(t), never below 0.</summary>
public sealed class SimpleAnimationTimeScale : SimpleAnimation
{
    public AnimationCurve lerpCurve = AnimationCurve.Constant(0f, 1f, 1f);

    public override void moveToTime(float time)
    {
        if (HasKeys(lerpCurve))
        {
            float scale = lerpCurve.Evaluate(time);
            // A curve value of -0.2 gives 0, and so does NaN, which fails the comparison.
            Time.timeScale = scale > 0f ? scale : 0f;
        }
    }
}
