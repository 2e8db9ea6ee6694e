namespace Racktopia.Anim;

/// <summary>
/// A member driven by a <see cref="SimpleAnimator"/>: maps the animator's time (seconds, 0 to its duration)
/// to one property. A curve drives its property only when it has at least two keys.
/// </summary>
public abstract class SimpleAnimation : Behaviour
{
    /// <summary>Act on this object's own transform rather than the member's target.</summary>
    public bool getMyTransform;

    /// <summary>The animator's duration, handed down by the animator.</summary>
    public float duration;

    private SimpleAnimator? myController;

    public virtual SimpleAnimator? controllingAnimator() => myController ??= GetComponent<SimpleAnimator>();

    public virtual void setDuration(float time) => duration = time;

    public virtual void setDirection(bool forward)
    {
    }

    public virtual void moveToFront() => moveToTime(0f);

    public virtual void moveToEnd() => moveToTime(duration);

    public virtual void moveToTime(float time)
    {
    }

    /// <summary>True when the curve has enough keys to drive a property.</summary>
    protected static bool HasKeys(AnimationCurve? curve) => curve != null && curve.hasKeys;

    /// <summary>The transform the member acts on: its own with <see cref="getMyTransform"/>, else the given target.</summary>
    protected Transform? ResolveTarget(Transform? targetTransform) => getMyTransform ? transform : targetTransform;

    /// <summary>A normalised library curve stretched over the duration and started <paramref name="offset"/> seconds late.</summary>
    protected float EvaluateStretched(AnimationCurve curve, float time, float offset)
    {
        float span = duration > 0f ? duration : 1f;
        float shifted = offset > 0f ? time - offset : time;
        return curve.Evaluate(shifted / span);
    }
}
