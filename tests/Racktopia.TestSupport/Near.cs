namespace Racktopia.TestSupport;

/// <summary>
/// Floats equal within a tolerance: values the fixed frame clock sums up (15 frames of 1/60 s are 0.25 s and a
/// few float steps) compare with the value a whole number of seconds gives.
/// </summary>
public sealed class Near(float tolerance = 1e-3f) : IEqualityComparer<float>
{
    public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

    public int GetHashCode(float obj) => 0;
}
