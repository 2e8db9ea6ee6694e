using System.Numerics;

namespace Racktopia.Core.Foundation;

/// <summary>
/// The shared random source of the simulation: draws from an installed seeded <see cref="PRNG"/>, or from
/// <see cref="PlatformRandom"/> when none is installed (the game installs none). The installed generator is
/// per thread, so parallel runs never share a sequence.
/// </summary>
public static class TavroRandom
{
    /// <summary>Generators installed here never log their seeds.</summary>
    public const bool IsLogging = false;

    [ThreadStatic]
    private static PRNG? generator;

    /// <summary>Whether a seeded generator is installed on the current thread.</summary>
    public static bool HasGenerator => generator != null;

    public static float value => generator?.value ?? PlatformRandom.value;

    public static Vector3 onUnitSphere
    {
        get
        {
            PRNG? g = generator;
            return g != null ? g.onUnitSphere : PlatformRandom.onUnitSphere;
        }
    }

    /// <summary>Installs a new generator with the seed, replacing any.</summary>
    public static void Init(ulong seed)
    {
        generator?.Dispose();
        generator = new PRNG(IsLogging, seed);
    }

    /// <summary>Installs a new generator seeded by a fixed hash of the text, replacing any.</summary>
    public static void Init(string seed)
    {
        generator?.Dispose();
        generator = new PRNG(IsLogging, seed ?? string.Empty);
    }

    /// <summary>The installed generator, if any.</summary>
    internal static PRNG? Current => generator;

    /// <summary>Installs the generator (or none), replacing any.</summary>
    internal static void Install(PRNG? g)
    {
        if (!ReferenceEquals(g, generator))
        {
            generator?.Dispose();
        }

        generator = g;
    }

    /// <summary>Removes the generator; later draws come from <see cref="PlatformRandom"/>.</summary>
    public static void Clear()
    {
        generator?.Dispose();
        generator = null;
    }

    /// <summary>Uniform float, both bounds included.</summary>
    public static float Range(float minValue, float maxValue)
    {
        PRNG? g = generator;
        return g != null ? g.Range(minValue, maxValue) : PlatformRandom.Range(minValue, maxValue);
    }

    /// <summary>Uniform int, min included and max excluded (min when they are equal).</summary>
    public static int Range(int minValue, int maxValue)
    {
        PRNG? g = generator;
        return g != null ? g.Range(minValue, maxValue) : PlatformRandom.Range(minValue, maxValue);
    }
}
