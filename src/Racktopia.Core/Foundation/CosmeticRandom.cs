using System.Numerics;

namespace Racktopia.Core.Foundation;

/// <summary>
/// Random draws for looks and sound only (pop delays, staff walks, particles, pitch). Separate from the
/// simulation's sources, so drawing frames never shifts a seeded run. Per thread, fresh unless seeded.
/// </summary>
public static class CosmeticRandom
{
    private const ulong SeedSalt = 0xC2B2AE3D27D4EB4FUL;

    [ThreadStatic]
    private static PRNG? generator;

    public static float value => Generator.value;

    public static Vector3 insideUnitSphere => Generator.insideUnitSphere;

    public static Vector3 onUnitSphere => Generator.onUnitSphere;

    private static PRNG Generator => generator ??= new PRNG(false, PlatformRandom.FreshSeed());

    /// <summary>Seeds the current thread's cosmetic sequence (screenshot tests, recordings).</summary>
    public static void Init(ulong seed) => generator = new PRNG(false, seed ^ SeedSalt);

    public static void Clear() => generator = null;

    /// <summary>Uniform float, both bounds included.</summary>
    public static float Range(float minValue, float maxValue) => Generator.Range(minValue, maxValue);

    /// <summary>Uniform int, min included and max excluded (min when they are equal).</summary>
    public static int Range(int minValue, int maxValue) => Generator.Range(minValue, maxValue);
}
