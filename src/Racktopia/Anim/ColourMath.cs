namespace Racktopia.Anim;

/// <summary>Conversions between unit values and colour channels.</summary>
internal static class ColourMath
{
    /// <summary>A value in [0, 1] as a channel byte, clamped and rounded.</summary>
    public static byte ToByte(float unit)
    {
        if (!(unit > 0f))
        {
            return 0;
        }

        return unit >= 1f ? (byte)255 : (byte)MathF.Round(unit * 255f);
    }
}
