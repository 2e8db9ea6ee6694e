namespace Racktopia.Engine.UI.Charts;

/// <summary>A value axis cut into round steps: from <see cref="min"/> to <see cref="max"/> in <see cref="count"/> ticks <see cref="step"/> apart.</summary>
public readonly record struct AxisTicks(float min, float max, float step, int count)
{
    /// <summary>The value of tick <paramref name="index"/> (0 at <see cref="min"/>).</summary>
    public float Value(int index) => min + (step * index);
}
