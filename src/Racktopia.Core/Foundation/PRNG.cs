using System.Globalization;
using System.Numerics;

namespace Racktopia.Core.Foundation;

/// <summary>
/// Seeded xorshift1024* generator (state seeded through xorshift64*). The sequence for a seed is fixed for
/// ever: saved runs, tests and reproducible headless years depend on it.
/// </summary>
public sealed class PRNG : IDisposable
{
    /// <summary>Name of the seed log written into <see cref="SeedLogFolder"/>.</summary>
    public const string SeedLogFileName = "seedlog.txt";

    private const ulong SeedMultiplier = 0x2545F4914F6CDD1DUL;
    private const ulong OutputMultiplier = 0x106689D45497FDB5UL;
    private const float TwoToMinus64 = 5.421011E-20f;

    internal const int StateLength = 17;

    private TextWriter? sw;
    private readonly ulong[] s = new ulong[16];
    private int p;

    /// <summary>Creates a generator seeded with 0 (which seeds as 4).</summary>
    public PRNG(bool log)
        : this(log, 0UL)
    {
    }

    public PRNG(bool log, ulong seed)
    {
        if (log)
        {
            OpenSeedLog();
        }

        InitWithSeed(seed);
    }

    public PRNG(bool log, string seed)
        : this(log, HashSeed(seed))
    {
    }

    /// <summary>Creates a generator whose seeds are written to the given writer (taken over and closed on dispose).</summary>
    public PRNG(TextWriter seedLog, ulong seed)
    {
        ArgumentNullException.ThrowIfNull(seedLog);
        sw = seedLog;
        WriteLogHeader();
        InitWithSeed(seed);
    }

    /// <summary>
    /// Folder in which generators created with logging open their seed log (the documents folder of the
    /// game). Null: logging generators log a warning and write nothing.
    /// </summary>
    public static string? SeedLogFolder { get; set; }

    /// <summary>Reseeds the generator.</summary>
#pragma warning disable CA1044 // write-only by design: reading a seed back is meaningless once draws were made
    public ulong seed
#pragma warning restore CA1044
    {
        set => InitWithSeed(value);
    }

    /// <summary>Unit value in [0, 1]; outputs very close to 2^64 round to exactly 1.</summary>
    public float value => ToUnit(Next());

    public Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                float x = (2f * value) - 1f;
                float y = (2f * value) - 1f;
                float z = (2f * value) - 1f;
                if ((x * x) + (y * y) + (z * z) <= 1f)
                {
                    return new Vector3(x, y, z);
                }
            }
        }
    }

    public Vector3 onUnitSphere
    {
        get
        {
            while (true)
            {
                Vector3 v = insideUnitSphere;
                float lengthSquared = v.LengthSquared();
                if (lengthSquared > 1e-12f)
                {
                    return v / MathF.Sqrt(lengthSquared);
                }
            }
        }
    }

    /// <summary>A 32-bit FNV-1a hash of the text, sign-extended to 64 bits. Fixed across runs and runtimes.</summary>
    public static ulong HashSeed(string? text)
    {
        uint hash = 2166136261u;
        if (text != null)
        {
            foreach (char c in text)
            {
                hash = (hash ^ (c & 0xFFu)) * 16777619u;
                hash = (hash ^ ((uint)c >> 8)) * 16777619u;
            }
        }

        return unchecked((ulong)(long)(int)hash);
    }

    /// <summary>The unit value of a raw 64-bit output: double, then float, times 2^-64.</summary>
    public static float ToUnit(ulong output) => (float)(double)output * TwoToMinus64;

    /// <summary>
    /// min + (int)(u x (max - min)). A unit value of exactly 1 would give <paramref name="maxValue"/>, which the
    /// max-exclusive contract forbids; it is stepped back by one toward min.
    /// </summary>
    public static int RangeFromUnit(float u, int minValue, int maxValue)
    {
        if (minValue == maxValue)
        {
            return minValue;
        }

        long span = (long)maxValue - minValue;
        long result = minValue + (long)(u * (float)span);
        if (span > 0 && result >= maxValue)
        {
            result = maxValue - 1L;
        }
        else if (span < 0 && result <= maxValue)
        {
            result = maxValue + 1L;
        }

        return (int)result;
    }

    public void InitWithSeed(ulong seedValue)
    {
        if (sw != null)
        {
            try
            {
                sw.WriteLine(seedValue.ToString(CultureInfo.InvariantCulture));
                sw.Flush();
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException)
            {
                MDebug.LogException(ex, "[PRNG] Could not write the seed log");
            }
        }

        ulong x = seedValue == 0 ? 4UL : seedValue;
        for (int i = 0; i < 16; i++)
        {
            x ^= x >> 12;
            x ^= x << 25;
            x ^= x >> 27;
            s[i] = unchecked(x * SeedMultiplier);
        }

        p = 0;
    }

    /// <summary>The generator's whole state: its sixteen words, then its position.</summary>
    internal ulong[] SaveState() => SaveState(null);

    /// <summary><see cref="SaveState()"/> into the given array when it has the state's length, else into a new one.</summary>
    internal ulong[] SaveState(ulong[]? into)
    {
        ulong[] words = into is { Length: StateLength } ? into : new ulong[StateLength];
        s.CopyTo(words, 0);
        words[16] = (ulong)p;
        return words;
    }

    /// <summary>A generator that goes on from a saved state; null for a state no generator can have.</summary>
    internal static PRNG? FromState(ulong[]? words)
    {
        if (words is not { Length: StateLength } || words[16] > 15 || Array.TrueForAll(words[..16], w => w == 0))
        {
            return null;
        }

        var g = new PRNG(false);
        Array.Copy(words, g.s, 16);
        g.p = (int)words[16];
        return g;
    }

    public ulong Next()
    {
        ulong s0 = s[p];
        p = (p + 1) & 15;
        ulong s1 = s[p];
        s1 ^= s1 << 31;
        s[p] = s1 ^ s0 ^ (s1 >> 11) ^ (s0 >> 30);
        return unchecked(s[p] * OutputMultiplier);
    }

    public float Float(float maxValue) => value * maxValue;

    /// <summary>Uniform float between the bounds, both included.</summary>
    public float Range(float minValue, float maxValue) => ((maxValue - minValue) * value) + minValue;

    /// <summary>Uniform int from min (included) to max (excluded).</summary>
    public int Range(int minValue, int maxValue) => RangeFromUnit(value, minValue, maxValue);

    /// <summary>A colour from the full hue, saturation and value ranges with alpha 1, as (r, g, b, a).</summary>
    public Vector4 ColorHSV() => ColorHSV(0f, 1f, 0f, 1f, 0f, 1f, 1f, 1f);

    public Vector4 ColorHSV(float hueMin, float hueMax) => ColorHSV(hueMin, hueMax, 0f, 1f, 0f, 1f, 1f, 1f);

    public Vector4 ColorHSV(float hueMin, float hueMax, float saturationMin, float saturationMax) =>
        ColorHSV(hueMin, hueMax, saturationMin, saturationMax, 0f, 1f, 1f, 1f);

    public Vector4 ColorHSV(float hueMin, float hueMax, float saturationMin, float saturationMax, float valueMin, float valueMax) =>
        ColorHSV(hueMin, hueMax, saturationMin, saturationMax, valueMin, valueMax, 1f, 1f);

    /// <summary>Hue, saturation, value and alpha each drawn between their bounds, in that order.</summary>
    public Vector4 ColorHSV(
        float hueMin,
        float hueMax,
        float saturationMin,
        float saturationMax,
        float valueMin,
        float valueMax,
        float alphaMin,
        float alphaMax)
    {
        float h = Lerp(hueMin, hueMax, value);
        float sat = Lerp(saturationMin, saturationMax, value);
        float v = Lerp(valueMin, valueMax, value);
        float a = Lerp(alphaMin, alphaMax, value);
        Vector3 rgb = HsvToRgb(h, sat, v);
        return new Vector4(rgb, a);
    }

    /// <summary>The standard HSV to RGB conversion; hue in [0, 1] wraps around.</summary>
    public static Vector3 HsvToRgb(float h, float sat, float v)
    {
        if (sat <= 0f)
        {
            return new Vector3(v, v, v);
        }

        float scaled = (h - MathF.Floor(h)) * 6f;
        int sector = (int)scaled;
        float f = scaled - sector;
        float pp = v * (1f - sat);
        float q = v * (1f - (sat * f));
        float t = v * (1f - (sat * (1f - f)));
        return sector switch
        {
            0 => new Vector3(v, t, pp),
            1 => new Vector3(q, v, pp),
            2 => new Vector3(pp, v, t),
            3 => new Vector3(pp, q, v),
            4 => new Vector3(t, pp, v),
            _ => new Vector3(v, pp, q),
        };
    }

    public void Dispose()
    {
        TextWriter? writer = sw;
        sw = null;
        writer?.Dispose();
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private void OpenSeedLog()
    {
        string? folder = SeedLogFolder;
        if (string.IsNullOrEmpty(folder))
        {
            MDebug.LogWarning("[PRNG] No seed log folder is set; seeds are not logged");
            return;
        }

        try
        {
            Directory.CreateDirectory(folder);
            sw = new StreamWriter(Path.Combine(folder, SeedLogFileName), append: true);
            WriteLogHeader();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            MDebug.LogException(ex, "[PRNG] Could not open the seed log");
            sw = null;
        }
    }

    private void WriteLogHeader()
    {
        if (sw == null)
        {
            return;
        }

        sw.WriteLine("PRNG seeds for " + DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        sw.WriteLine("-------------------");
        sw.Flush();
    }
}
