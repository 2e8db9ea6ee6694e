namespace Racktopia.Engine.UI.Typography;

/// <summary>Measures text for layout: the advance width of a span and the height of one line.</summary>
public interface ITextMeasurer
{
    float MeasureWidth(ReadOnlySpan<char> text, float size, bool bold);

    float LineHeight(float size, bool bold);
}
