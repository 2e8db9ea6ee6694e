using System.Numerics;
using Racktopia.Engine.Backends;
using Racktopia.Engine.Primitives;

namespace Racktopia.Engine.UI.Charts;

/// <summary>The fonts, sizes and final colours a <see cref="ChartReadout"/> draws with in one frame.</summary>
internal readonly struct ReadoutLook
{
    public ReadoutLook(FontHandle font, FontHandle bold, float fontPx, float lineHeight, float scale, Vector2 origin, Color32 axis, Color32 background, Color32 text, Color32[] seriesColors)
    {
        this.font = font;
        this.bold = bold;
        this.fontPx = fontPx;
        this.lineHeight = lineHeight;
        this.scale = scale;
        this.origin = origin;
        this.axis = axis;
        this.background = background;
        this.text = text;
        this.seriesColors = seriesColors;
    }

    public FontHandle font { get; }

    public FontHandle bold { get; }

    public float fontPx { get; }

    public float lineHeight { get; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scale { get; }

    /// <summary>The chart's top-left corner on screen.</summary>
    public Vector2 origin { get; }

    public Color32 axis { get; }

    public Color32 background { get; }

    public Color32 text { get; }

    /// <summary>Each series' final colour, by series index.</summary>
    public Color32[] seriesColors { get; }
}
