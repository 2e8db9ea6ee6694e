/*
 * Poses a target transform from curves sampled at one clock, forwards or in reverse. OnEnable
 * applies the pose at time 0, hides a separate target if asked, and may start playback through
 * restartAnimation. Update then samples, advances the clock and, when it passes duration, either
 * loops or settles on the final pose and stops. moveToTime does the posing and can be called by
 * itself, as it leaves the clock alone.
 */
using System.Numerics;

namespace Racktopia.Anim;

/// <summary>
/// A self-contained animator over one target: local x, y offsets, z rotation and scales from six curves
/// (each only when it has keys), on its own looping clock that starts when the component is enabled.
/// </summary>
public sealed class Simple2DAnimator : Behaviour
{
    public Transform? targetTransform;
    public AnimationCurve xOffset = new();
    public AnimationCurve yOffset = new();
    public AnimationCurve zRotation = new();
    public AnimationCurve scaleAll = new();
    public AnimationCurve xScale = new();
    public AnimationCurve yScale = new();
    public float duration = 2f;
    public float forwardSpeed = 1f;
    public float reverseSpeed = 1f;
    public bool loops = true;
    public bool playOnEnable = true;
    public bool deactivateWhenOff = true;
    public float theTime;
    public bool animationShouldPlay;
    public bool forward = true;

    private Transform Target => targetTransform ?? transform;

    /// <summary>
    /// A channel without keys keeps the target's present value, so other code may drive it.
    /// </summary>
    public void moveToTime(float time)
    {
        Transform t = Target;
        Vector3 p = t.localPosition;
        if (xOffset.hasKeys || yOffset.hasKeys)
        {
            t.localPosition = new Vector3(
                xOffset.hasKeys ? xOffset.Evaluate(time) : p.X,
                yOffset.hasKeys ? yOffset.Evaluate(time) : p.Y,
                p.Z);
        }

        if (zRotation.hasKeys)
        {
            Vector3 e = t.localEulerAngles;
            t.localEulerAngles = new Vector3(e.X, e.Y, zRotation.Evaluate(time));
        }

        if (scaleAll.hasKeys || xScale.hasKeys || yScale.hasKeys)
        {
            Vector3 s = t.localScale;
            float all = scaleAll.hasKeys ? scaleAll.Evaluate(time) : 1f;
            // With scaleAll keyed, a missing axis curve counts as 1 and not as the present scale,
            // which would compound each frame. For example, scaleAll 1.5 and xScale 2 give (3,
            // 1.5, 1.5) when yScale has no keys.
            float x = xScale.hasKeys ? xScale.Evaluate(time) : (scaleAll.hasKeys ? 1f : s.X);
            float y = yScale.hasKeys ? yScale.Evaluate(time) : (scaleAll.hasKeys ? 1f : s.Y);
            t.localScale = new Vector3(x * all, y * all, scaleAll.hasKeys ? all : s.Z);
        }
    }

    public void moveToFront()
    {
        moveToTime(0f);
        theTime = 0f;
    }

    public void restartAnimation(bool playForward)
    {
        forward = playForward;
        theTime = 0f;
        animationShouldPlay = true;
        // Shows a target that OnEnable or a finished reverse run has hidden.
        if (Target != transform)
        {
            Target.gameObject.SetActive(true);
        }
    }

    public Coroutine? restartAfterDelay(float delay, bool playForward) =>
        AnimationHelper.playAfterDelay(this, delay, () => restartAnimation(playForward));

    public void stop() => animationShouldPlay = false;

    protected override void OnEnable()
    {
        moveToFront();
        // Only a separate target is hidden; switching off this component's own object would stop
        // its updates too.
        if (deactivateWhenOff && Target != transform)
        {
            Target.gameObject.SetActive(false);
        }

        if (playOnEnable)
        {
            restartAnimation(true);
        }
    }

    protected override void Update()
    {
        if (!animationShouldPlay)
        {
            return;
        }

        // The clock counts up in both directions and reverse mirrors it: with duration 2, a clock
        // of 0.5 samples the curves at 1.5.
        moveToTime(forward ? theTime : duration - theTime);
        theTime += Time.deltaTime * (forward ? forwardSpeed : reverseSpeed);
        if (theTime > duration)
        {
            if (loops)
            {
                theTime = duration - theTime;
                return;
            }

            // The last step overshoots duration, so the exact end pose is applied: duration going
            // forward, 0 in reverse.
            moveToTime(forward ? duration : 0f);
            animationShouldPlay = false;
            // A forward run leaves the target visible; only a completed reverse run hides it.
            if (!forward && deactivateWhenOff && Target != transform)
            {
                Target.gameObject.SetActive(false);
            }
        }
    }
}
