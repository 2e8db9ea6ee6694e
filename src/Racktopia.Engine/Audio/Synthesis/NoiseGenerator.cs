/*
 * Produces a repeatable noise sequence from a seed; zero is replaced because xorshift would never
 * leave it.
 */
namespace Racktopia.Engine.Audio.Synthesis;

/// <summary>Deterministic white noise in [-1, 1] (xorshift32).</summary>
public struct NoiseGenerator
{
    private uint state;

    public NoiseGenerator(uint seed)
    {
        state = seed == 0 ? 0x9E3779B9u : seed;
    }

    public float Next()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x / (float)uint.MaxValue * 2f) - 1f;
    }
}
