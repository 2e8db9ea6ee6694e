/*
 * Multiplies a base scale by a curve value each frame while playing. Start begins the pulse if
 * pulsateOnStart is set; otherwise startAnimation or restartAnimation must be called. The base is
 * one, or with relativeScale the object's own scale.
 */
using System.Numerics;

namespace Racktopia.Anim;

/// <summary>Scales its own object by <see cref="scaleMagnitude"/> over a running value, looping if asked.</summary>
public sealed class Pulsate : Behaviour
{
    public AnimationCurve scaleMagnitude = new(new Keyframe(0f, 1f), new Keyframe(0.5f, 1.1f), new Keyframe(1f, 1f));
    public float lerpValue;
    public float speed = 1f;
    public bool isLooping = true;
    public bool relativeScale;
    public bool pulsateOnStart = true;

    private bool playing;
    private bool baseTaken;
    private Vector3 baseScale = Vector3.One;

    public bool isPulsing => playing;

    public void startAnimation()
    {
        // Captured once, so restarting in mid-pulse does not take an already enlarged scale as the
        // base.
        if (relativeScale && !baseTaken)
        {
            resetBaseScale();
        }

        playing = true;
    }

    public void restartAnimation()
    {
        lerpValue = 0f;
        startAnimation();
    }

    public void stopAnimation()
    {
        playing = false;
        transform.localScale = Vector3.One;
    }

    public void resetBaseScale()
    {
        baseScale = transform.localScale;
        baseTaken = true;
    }

    protected override void Start()
    {
        if (pulsateOnStart)
        {
            startAnimation();
        }
    }

    protected override void Update()
    {
        if (!playing)
        {
            return;
        }

        Vector3 scaleBase = relativeScale ? baseScale : Vector3.One;
        transform.localScale = scaleBase * scaleMagnitude.Evaluate(lerpValue);
        lerpValue += Time.deltaTime * speed;
        float end = scaleMagnitude.endTime;
        // The end check keeps the remainder below from dividing by zero, which would make the
        // value NaN.
        if (isLooping && end > 0f && lerpValue > end)
        {
            // Keeps the overshoot so the rhythm does not drift: with an end of 1, 1.02 becomes
            // 0.02.
            lerpValue %= end;
        }
    }
}
