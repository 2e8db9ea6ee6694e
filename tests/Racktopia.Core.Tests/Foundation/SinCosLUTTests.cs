/*
 * Checks the sine and cosine lookup table, its step size and how angles are turned into indexes.
 */
using Racktopia.Core.Foundation;

namespace Racktopia.Core.Tests.Foundation;

public sealed class SinCosLUTTests
{
    [Fact]
    public void Default_table_has_quarter_degree_steps()
    {
        var lut = new SinCosLUT();
        Assert.Equal(1440, lut.GetPeriod());
        Assert.Equal(0.25f, lut.GetPrecision());
        // Entry 360 lies at 360 * 0.25 = 90 degrees.
        Assert.Equal(1f, lut.GetSinLUT()[360], 6);
        Assert.Equal(0f, lut.GetSinLUT()[0]);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1.5707964f, 1f, 0f)]
    [InlineData(3.1415927f, 0f, -1f)]
    [InlineData(-1.5707964f, -1f, 0f)]
    [InlineData(12.566371f, 0f, 1f)] // two whole turns
    public void Sin_and_cos_at_key_angles(float theta, float sin, float cos)
    {
        // Two decimals suffice, as a table step is about 0.0044 radians.
        Assert.Equal(sin, SinCosLUT.Sine(theta), 2);
        Assert.Equal(cos, SinCosLUT.Cosine(theta), 2);
    }

    [Fact]
    public void Negative_angles_wrap_to_the_same_entry_and_values_are_quantised()
    {
        var lut = new SinCosLUT();
        float[] table = lut.GetSinLUT();
        Assert.Equal(lut.Sin(6.2831855f - 0.1f), lut.Sin(-0.1f));
        // -0.1 radians is about -22.92 steps. Rounding down gives -23, which wraps to 1440 - 23 =
        // 1417; cosine adds a quarter turn of 360 steps, giving 337.
        Assert.Equal(table[1417], lut.Sin(-0.1f));
        Assert.Equal(table[337], lut.Cos(-0.1f));

        // No interpolation: every angle inside one step gives the step's entry.
        Assert.Equal(table[2], lut.Sin(0.01f));
        // 0.0043 radians is about 0.99 of a step and still gives entry 0.
        Assert.Equal(table[0], lut.Sin(0.0043f));
    }
}
