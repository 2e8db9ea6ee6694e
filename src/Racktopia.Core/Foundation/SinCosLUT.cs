namespace Racktopia.Core.Foundation;

/// <summary>Table-based sine and cosine for per-frame decorative motion; results are quantised to the table step.</summary>
public sealed class SinCosLUT
{
    public const float DEFAULT_PRECISION = 0.25f;

    private const float TwoPi = 6.2831855f;

    private static SinCosLUT? defaultInstance;

    private readonly float[] sinLUT;
    private readonly float precision;
    private readonly int period;
    private readonly int quadrant;
    private readonly float deg2rad;
    private readonly float rad2deg;

    public SinCosLUT()
        : this(DEFAULT_PRECISION)
    {
    }

    /// <param name="precision">Degrees per table entry; values that are not positive or finite use the default.</param>
    public SinCosLUT(float precision)
    {
        if (!(precision > 0f) || !float.IsFinite(precision) || precision > 360f)
        {
            MDebug.LogError("[SinCosLUT] Invalid precision " + precision + "; using " + DEFAULT_PRECISION);
            precision = DEFAULT_PRECISION;
        }

        this.precision = precision;
        deg2rad = precision * 0.017453292f;
        rad2deg = 57.29578f / precision;
        period = (int)(360f / precision);
        quadrant = period / 4;
        sinLUT = new float[period];
        for (int i = 0; i < period; i++)
        {
            sinLUT[i] = MathF.Sin(i * deg2rad);
        }
    }

    public static SinCosLUT DEFAULT_INSTANCE => defaultInstance ??= new SinCosLUT();

    public static float Sine(float v) => DEFAULT_INSTANCE.Sin(v);

    public static float Cosine(float v) => DEFAULT_INSTANCE.Cos(v);

    public float Sin(float theta) => sinLUT[Index(theta, 0)];

    public float Cos(float theta) => sinLUT[Index(theta, quadrant)];

    public int GetPeriod() => period;

    public float GetPrecision() => precision;

    public float[] GetSinLUT() => sinLUT;

    private int Index(float theta, int offset)
    {
        if (!float.IsFinite(theta))
        {
            return offset % period;
        }

        if (theta < -64f * TwoPi)
        {
            // Far below zero: skip most whole turns at once instead of adding them one by one.
            theta += MathF.Floor(-theta / TwoPi) * TwoPi;
        }

        while (theta < 0f)
        {
            theta += TwoPi;
        }

        long index = offset + (long)(theta * rad2deg);
        return (int)(index % period);
    }
}
