/*
 * Carries the options that TextLayout reads for parsing, sizing, wrapping and placing text, with a
 * ready-made default and a field-by-field comparison.
 */
namespace Racktopia.Engine.UI.Typography;

/// <summary>The style inputs of a text layout.</summary>
public struct TextLayoutSettings
{
    public float fontSize;
    public float lineSpacing;
    public bool bold;
    public bool wrap;
    public bool richText;
    public bool bestFit;
    public float minSize;
    public TextAnchor alignment;
    public TextOverflowMode overflow;

    public static TextLayoutSettings Default => new()
    {
        fontSize = 28f,
        lineSpacing = 1f,
        wrap = true,
        minSize = 10f,
        alignment = TextAnchor.UpperLeft,
        overflow = TextOverflowMode.Overflow,
    };

    /// <summary>
    /// Floats are compared exactly. A new field must be added here too, or changes to it go
    /// unnoticed.
    /// </summary>
    public readonly bool SameAs(in TextLayoutSettings o) =>
        fontSize == o.fontSize && lineSpacing == o.lineSpacing && bold == o.bold && wrap == o.wrap
        && richText == o.richText && bestFit == o.bestFit && minSize == o.minSize && alignment == o.alignment
        && overflow == o.overflow;
}
