namespace Racktopia.Engine.Tests.UI;

/// <summary>The headless backend's metrics: every character advances half the size, a line is 1.2 x size.</summary>
internal sealed class FixedMeasurer : ITextMeasurer
{
    public static readonly FixedMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float size, bool bold) => text.Length * 0.5f * size;

    public float LineHeight(float size, bool bold) => 1.2f * size;
}
