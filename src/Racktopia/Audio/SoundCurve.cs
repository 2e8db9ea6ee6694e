namespace Racktopia.Audio;

/// <summary>
/// A piecewise-linear curve over [0, 1] through (time, value) points, repeating ping-pong outside that
/// range. A play of a sound event evaluates it at a uniform random number.
/// </summary>
public sealed class SoundCurve
{
    private readonly float[] times;
    private readonly float[] values;

    public SoundCurve(float startValue, float endValue)
        : this(new[] { 0f, 1f }, new[] { startValue, endValue })
    {
    }

    private SoundCurve(float[] times, float[] values)
    {
        this.times = times;
        this.values = values;
    }

    public static SoundCurve Constant(float value) => new(value, value);

    /// <summary>A curve through [time, value] pairs (sorted by time); null or no valid pair gives the fallback constant.</summary>
    public static SoundCurve FromPoints(IReadOnlyList<float[]>? points, float fallback)
    {
        if (points is null)
        {
            return Constant(fallback);
        }

        var pairs = new List<(float t, float v)>();
        foreach (float[] p in points)
        {
            if (p is { Length: 2 } && float.IsFinite(p[0]) && float.IsFinite(p[1]))
            {
                pairs.Add((p[0], p[1]));
            }
        }

        if (pairs.Count == 0)
        {
            return Constant(fallback);
        }

        pairs.Sort(static (a, b) => a.t.CompareTo(b.t));
        var t = new float[pairs.Count];
        var v = new float[pairs.Count];
        for (int i = 0; i < pairs.Count; i++)
        {
            (t[i], v[i]) = pairs[i];
        }

        return new SoundCurve(t, v);
    }

    public float Evaluate(float time)
    {
        if (!float.IsFinite(time))
        {
            time = 0f;
        }

        // Ping-pong into [0, 1].
        float m = time % 2f;
        if (m < 0f)
        {
            m += 2f;
        }

        float t = m > 1f ? 2f - m : m;
        if (t <= times[0])
        {
            return values[0];
        }

        for (int i = 1; i < times.Length; i++)
        {
            if (t <= times[i])
            {
                float span = times[i] - times[i - 1];
                float f = span <= 0f ? 1f : (t - times[i - 1]) / span;
                return values[i - 1] + ((values[i] - values[i - 1]) * f);
            }
        }

        return values[^1];
    }
}
