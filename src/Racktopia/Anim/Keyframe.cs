/*
 * Holds one immutable curve key that compares by value; changing a key means making a new one, as
 * WithTime does, and its text form comes from CurveText.
 */
namespace Racktopia.Anim;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time with the slopes either side of it.</summary>
public readonly struct Keyframe : IEquatable<Keyframe>
{
    public readonly float time;
    public readonly float value;
    public readonly float inSlope;
    public readonly float outSlope;

    public Keyframe(float time, float value, float inSlope = 0f, float outSlope = 0f)
    {
        this.time = time;
        this.value = value;
        this.inSlope = inSlope;
        this.outSlope = outSlope;
    }

    public Keyframe WithTime(float newTime) => new(newTime, value, inSlope, outSlope);

    /// <summary>
    /// Uses float.Equals rather than ==, so a key holding NaN still equals itself, as hashed
    /// collections need. The comparison is exact, while ToString rounds to four decimals, so two
    /// unequal keys can print alike.
    /// </summary>
    public bool Equals(Keyframe other) =>
        time.Equals(other.time) && value.Equals(other.value) && inSlope.Equals(other.inSlope)
        && outSlope.Equals(other.outSlope);

    public override bool Equals(object? obj) => obj is Keyframe other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(time, value, inSlope, outSlope);

    public static bool operator ==(Keyframe left, Keyframe right) => left.Equals(right);

    public static bool operator !=(Keyframe left, Keyframe right) => !left.Equals(right);

    public override string ToString() => CurveText.keyframeToString(this);
}
