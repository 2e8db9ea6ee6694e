using Racktopia.Engine.Primitives;

namespace Racktopia.Engine.UI.Core;

/// <summary>Colour arithmetic for UI drawing.</summary>
public static class UIColor
{
    /// <summary>Channel-wise product of two colours.</summary>
    public static Color32 Multiply(Color32 x, Color32 y) => new(
        (byte)(((x.r * y.r) + 127) / 255),
        (byte)(((x.g * y.g) + 127) / 255),
        (byte)(((x.b * y.b) + 127) / 255),
        (byte)(((x.a * y.a) + 127) / 255));

    /// <summary>The colour with its alpha multiplied by <paramref name="alpha"/> (0..1).</summary>
    public static Color32 Fade(Color32 c, float alpha)
    {
        if (alpha >= 1f)
        {
            return c;
        }

        float a = c.a * Math.Clamp(alpha, 0f, 1f);
        return new Color32(c.r, c.g, c.b, (byte)MathF.Round(a));
    }

    /// <summary>Colour from 0..1 channels.</summary>
    public static Color32 FromFloats(float r, float g, float b, float a = 1f) => new(
        ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
