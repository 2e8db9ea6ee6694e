namespace Racktopia.Anim;

/// <summary>
/// A keyframed curve evaluated as a cubic Hermite spline between neighbouring keys. Before the first key
/// and after the last the curve holds the end values. Evaluation never allocates.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] keyframes;

    /// <summary>Builds a curve from the keys (copied and ordered by time).</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        keyframes = keys is null || keys.Length == 0 ? [] : (Keyframe[])keys.Clone();
        Array.Sort(keyframes, static (a, b) => a.time.CompareTo(b.time));
    }

    /// <summary>Number of keys.</summary>
    public int length => keyframes.Length;

    /// <summary>True when the curve has at least two keys, the least that drives a property.</summary>
    public bool hasKeys => keyframes.Length >= 2;

    public ReadOnlySpan<Keyframe> keys => keyframes;

    public Keyframe this[int index] => keyframes[index];

    /// <summary>Time of the last key (0 for an empty curve).</summary>
    public float endTime => keyframes.Length == 0 ? 0f : keyframes[^1].time;

    /// <summary>The straight line through (timeStart, valueStart) and (timeEnd, valueEnd).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float span = timeEnd - timeStart;
        float slope = span == 0f ? 0f : (valueEnd - valueStart) / span;
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, slope, slope),
            new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>A curve that starts and ends flat (smooth step) between the two points.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>A curve that holds one value for ever.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public float Evaluate(float time)
    {
        Keyframe[] k = keyframes;
        int count = k.Length;
        if (count == 0)
        {
            return 0f;
        }

        if (count == 1 || float.IsNaN(time) || time <= k[0].time)
        {
            return k[0].value;
        }

        if (time >= k[count - 1].time)
        {
            return k[count - 1].value;
        }

        // Binary search for the segment [lo, lo + 1] holding time.
        int lo = 0;
        int hi = count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        Keyframe a = k[lo];
        Keyframe b = k[hi];
        float dt = b.time - a.time;
        if (dt <= 0f)
        {
            return b.value;
        }

        float s = (time - a.time) / dt;
        if (float.IsInfinity(a.outSlope) || float.IsInfinity(b.inSlope))
        {
            return a.value; // a step
        }

        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = (2f * s3) - (3f * s2) + 1f;
        float h10 = s3 - (2f * s2) + s;
        float h01 = (-2f * s3) + (3f * s2);
        float h11 = s3 - s2;
        return (h00 * a.value) + (h10 * dt * a.outSlope) + (h01 * b.value) + (h11 * dt * b.inSlope);
    }

    /// <summary>A copy of this curve with every key time moved by <paramref name="offset"/>.</summary>
    public AnimationCurve WithTimeOffset(float offset)
    {
        var moved = new Keyframe[keyframes.Length];
        for (int i = 0; i < moved.Length; i++)
        {
            moved[i] = keyframes[i].WithTime(keyframes[i].time + offset);
        }

        return new AnimationCurve(moved);
    }

    /// <summary>A copy of this curve with its times scaled by <paramref name="factor"/>.</summary>
    public AnimationCurve WithTimeScale(float factor)
    {
        var scaled = new Keyframe[keyframes.Length];
        for (int i = 0; i < scaled.Length; i++)
        {
            Keyframe key = keyframes[i];
            float slopeFactor = factor == 0f ? 0f : 1f / factor;
            scaled[i] = new Keyframe(key.time * factor, key.value, key.inSlope * slopeFactor, key.outSlope * slopeFactor);
        }

        return new AnimationCurve(scaled);
    }

    /// <summary>
    /// This curve (normalised over 0 to 1, values 0 to 1) stretched over <paramref name="seconds"/> and mapped
    /// from <paramref name="valueFrom"/> at 0 to <paramref name="valueTo"/> at 1, slopes included.
    /// </summary>
    public AnimationCurve Remapped(float seconds, float valueFrom, float valueTo)
    {
        float span = valueTo - valueFrom;
        float timeFactor = seconds > 0f ? seconds : 1f;
        var mapped = new Keyframe[keyframes.Length];
        for (int i = 0; i < mapped.Length; i++)
        {
            Keyframe k = keyframes[i];
            mapped[i] = new Keyframe(
                k.time * timeFactor,
                valueFrom + (span * k.value),
                k.inSlope * span / timeFactor,
                k.outSlope * span / timeFactor);
        }

        return new AnimationCurve(mapped);
    }

    public AnimationCurve Copy() => new(keyframes);

    public override string ToString() => CurveText.animationCurveToString(this);
}
