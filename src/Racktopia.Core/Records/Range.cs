using System.Globalization;
using Racktopia.Core.Foundation;

namespace Racktopia.Core.Records;

/// <summary>An integer range of a template; draws exclude <see cref="max"/>.</summary>
public struct Range : IEquatable<Range>
{
    public int min;
    public int max;

    public Range(int min, int max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>A uniform integer from min to max - 1, from the run's platform generator.</summary>
    public readonly int Draw(SimulationRandom random) => random.PlatformRange(min, max);

    public readonly bool Equals(Range other) => min == other.min && max == other.max;

    public override readonly bool Equals(object? obj) => obj is Range other && Equals(other);

    public override readonly int GetHashCode()
    {
        unchecked
        {
            return (((17 * 23) + min.GetHashCode()) * 23) + max.GetHashCode();
        }
    }

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "Range {0} {1}", min, max);

    public static bool operator ==(Range left, Range right) => left.Equals(right);

    public static bool operator !=(Range left, Range right) => !left.Equals(right);
}
