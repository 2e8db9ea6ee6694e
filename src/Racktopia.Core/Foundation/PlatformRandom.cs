using System.Numerics;
using System.Security.Cryptography;

namespace Racktopia.Core.Foundation;

/// <summary>
/// The engine's uniform generator: what rules call "the engine's random generator". Integer draws include
/// the lower bound and exclude the upper; float draws include both ends; <see cref="value"/> lies in [0, 1].
/// Unseeded, each thread draws fresh randomness; <see cref="Init"/> makes the thread's sequence reproducible.
/// Seeding this source alone makes a whole headless run reproducible, because <see cref="TavroRandom"/> draws
/// from it while no generator of its own is installed.
/// </summary>
public static class PlatformRandom
{
    // Keeps a seeded platform sequence apart from a TavroRandom generator given the same seed.
    private const ulong SeedSalt = 0x9E3779B97F4A7C15UL;

    [ThreadStatic]
    private static PRNG? generator;

    [ThreadStatic]
    private static bool seeded;

    /// <summary>Whether the current thread's sequence was seeded.</summary>
    public static bool IsSeeded => seeded;

    public static float value => Generator.value;

    public static Vector3 insideUnitSphere => Generator.insideUnitSphere;

    public static Vector3 onUnitSphere => Generator.onUnitSphere;

    private static PRNG Generator => generator ??= new PRNG(false, FreshSeed());

    /// <summary>Seeds the current thread's sequence.</summary>
    public static void Init(ulong seed)
    {
        generator = SeededGenerator(seed);
        seeded = true;
    }

    /// <summary>The generator <see cref="Init"/> installs for a seed.</summary>
    internal static PRNG SeededGenerator(ulong seed) => new(false, seed ^ SeedSalt);

    /// <summary>The current thread's generator, made on first use.</summary>
    internal static PRNG Current => Generator;

    /// <summary>Makes the generator the current thread's, as seeded.</summary>
    internal static void Install(PRNG g)
    {
        generator = g;
        seeded = true;
    }

    /// <summary>Returns the current thread to fresh, unseeded randomness.</summary>
    public static void Clear()
    {
        generator = null;
        seeded = false;
    }

    /// <summary>Uniform float, both bounds included.</summary>
    public static float Range(float minValue, float maxValue) => Generator.Range(minValue, maxValue);

    /// <summary>Uniform int, min included and max excluded (min when they are equal).</summary>
    public static int Range(int minValue, int maxValue) => Generator.Range(minValue, maxValue);

    /// <summary>A 64-bit seed from the operating system's entropy source.</summary>
    internal static ulong FreshSeed()
    {
        Span<byte> bytes = stackalloc byte[8];
        RandomNumberGenerator.Fill(bytes);
        return BitConverter.ToUInt64(bytes);
    }
}
